using System.Globalization;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>
/// Development panel: jumps to a chosen one of the first twelve levels through the loading scene. It opens on the
/// level in play, so after a jump it shows the level it loaded.
/// </summary>
public sealed class Test : Component
{
    private const int LevelCount = 12;

    internal Dropdown dropdown = null!;
    internal Button startButton = null!;

    protected override void OnFirstFrame()
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(Enumerable.Range(1, LevelCount).Select(n => "Level_" + n.ToString(CultureInfo.InvariantCulture)));
        dropdown.Select(Math.Clamp(StaticData.CurrentLevel, 0, LevelCount - 1));
        startButton.AddClickHandler(StartChosenLevel);
    }

    /// <summary>The number the player is shown for the option at <paramref name="index"/> once it is started.</summary>
    internal static int ShownNumberOf(int index) => index + 1;

    /// <summary>What the panel shows for an option: its shown number, not the internal level name.</summary>
    internal static string CaptionOf(int index) => ShownNumberOf(index).ToString(CultureInfo.InvariantCulture);

    private void StartChosenLevel()
    {
        int index = dropdown.Value;
        StaticData.SetLevelCounters(index, ShownNumberOf(index));
        Loading.LoadScene(SceneNames.Game);
    }
}
