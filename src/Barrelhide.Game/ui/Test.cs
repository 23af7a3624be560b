using System.Globalization;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>Development panel: jumps to a chosen one of the first twelve levels through the loading scene.</summary>
public sealed class Test : Component
{
    private const int LevelCount = 12;

    internal Dropdown dropdown = null!;
    internal Button startButton = null!;

    protected override void OnFirstFrame()
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(Enumerable.Range(1, LevelCount).Select(n => "Level_" + n.ToString(CultureInfo.InvariantCulture)));
        startButton.AddClickHandler(StartChosenLevel);
    }

    private void StartChosenLevel()
    {
        int index = dropdown.Value;
        StaticData.SetLevelCounters(index, index + 1);
        Loading.LoadScene(SceneNames.Game);
    }
}
