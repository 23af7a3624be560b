using System.Globalization;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Cameras;

/// <summary>The progress bar of the gameplay screen, between the number of the level in play and the next one.</summary>
public sealed class DistanceIndicator : Component
{
    internal Image? filler;
    internal Label? currentLevel;
    internal Label? nextLevel;

    /// <summary>Fills the bar: 0 is empty, 1 is full.</summary>
    public void SetFillAmount(float fill)
    {
        if (filler is not null)
        {
            filler.FillAmount = fill;
        }
    }

    internal const int MaxShownLevel = 99_999;

    // The labels are set once: a new level always comes with a reload of the scene.
    protected override void OnFirstFrame()
    {
        // A hand-edited level number below 1 (or one too long for its circle) is shown within range.
        int level = Math.Clamp(EndlessRun.ShownLevel, 1, MaxShownLevel);
        if (currentLevel is not null)
        {
            currentLevel.Text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (nextLevel is not null)
        {
            nextLevel.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
