using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>The menu before every round but the very first; its play button starts the round.</summary>
public partial class MainMenuScreen : GuiScreen
{
    internal Button _playButton = null!;

    /// <summary>Opens the settings over the menu; optional.</summary>
    internal Button? _settingsButton;

    protected override void OnFirstFrame()
    {
        _playButton.AddClickHandler(() =>
        {
            GuiManager.Instance!.ShowScreen<GameplayScreen>();
            GuiManager.Instance!.HideScreen<MainMenuScreen>();
            GameManager.Instance!.StartGame();
        });
        _settingsButton?.AddClickHandler(() => GuiManager.Instance!.ShowScreen<SettingsPopup>());
        AddEndlessHandlers();
    }
}
