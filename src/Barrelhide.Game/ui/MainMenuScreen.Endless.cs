using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>The menu's way into generated levels: an endless run that goes on where it stands, and the level of the day.</summary>
public partial class MainMenuScreen
{
    internal Button? _endlessButton;
    internal Button? _dailyButton;

    private void AddEndlessHandlers()
    {
        _endlessButton?.SceneObject.SetActive(EndlessRun.Available);
        _dailyButton?.SceneObject.SetActive(EndlessRun.Available);
        _endlessButton?.AddClickHandler(() => Play(EndlessMode.Endless));
        _dailyButton?.AddClickHandler(() => Play(EndlessMode.Daily));
    }

    private static void Play(EndlessMode mode)
    {
        EndlessRun.Begin(mode);
        Loading.LoadScene(SceneNames.Game);
    }
}
