using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>
/// Stops game time while active: scale exactly 0 on activation, exactly 1 on deactivation and destruction,
/// whatever the scale was before; its activation waits for the store's write in flight, if any. Continue fades it
/// out; restart and exit both reload the level unchanged, and exit also leaves an endless run for the main
/// progression (the run stays stored, to go on with from the menu).
/// </summary>
public sealed class PausePopup : GuiScreen
{
    internal Button _continueButton = null!;
    internal Button _restartButton = null!;
    internal Button _exitButton = null!;

    /// <summary>Opens the settings over the popup, the game still paused; optional.</summary>
    internal Button? _settingsButton;

    protected override void OnActivate()
    {
        Host.Time.TimeScale = 0f;
        // A paused game is often left for good: what it took is on disk before the player walks away.
        Host.Store.Flush();
    }

    protected override void OnDeactivate() => Host.Time.TimeScale = 1f;

    protected override void OnDestroy() => Host.Time.TimeScale = 1f;

    protected override void OnFirstFrame()
    {
        _continueButton.AddClickHandler(Hide);
        _restartButton.AddClickHandler(() => GameManager.Instance!.Restart(false));
        _exitButton.AddClickHandler(() =>
        {
            EndlessRun.Leave();
            GameManager.Instance!.Restart(false);
        });
        _settingsButton?.AddClickHandler(() => GuiManager.Instance!.ShowScreen<SettingsPopup>());
    }
}
