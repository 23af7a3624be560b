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

    // The labels are set once: a new level always comes with a reload of the scene.
    protected override void OnFirstFrame()
    {
        int level = StaticData.CurrentFakeLevel;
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
