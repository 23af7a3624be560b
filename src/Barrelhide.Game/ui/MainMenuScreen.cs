using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>The menu before every round but the very first; its play button starts the round.</summary>
public partial class MainMenuScreen : GuiScreen
{
    internal Button _playButton = null!;

    protected override void OnFirstFrame()
    {
        _playButton.AddClickHandler(() =>
        {
            GuiManager.Instance!.ShowScreen<GameplayScreen>();
            GuiManager.Instance!.HideScreen<MainMenuScreen>();
            GameManager.Instance!.StartGame();
        });
        AddEndlessHandlers();
    }
}
