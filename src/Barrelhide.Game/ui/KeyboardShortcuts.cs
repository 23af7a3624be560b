namespace Barrelhide.Game.UI;

/// <summary>
/// Keys for the desktop: Escape opens the pause popup while the gameplay screen is shown (and closes it again,
/// as its continue button does); Enter presses the main button of the screen that is shown. A screen counts as
/// shown once its fade-in has finished, the same moment it starts to take touches.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    /// <summary>Each screen's main button, in order of precedence when more than one screen is shown.</summary>
    internal ScreenButton[] _mainButtons = Array.Empty<ScreenButton>();

    /// <summary>The gameplay screen's pause control: Escape presses it, so the key clicks like the button.</summary>
    internal Button? _pauseButton;

    protected override void OnUpdate()
    {
        Keyboard keyboard = Host.Systems.Get<Keyboard>();
        if (keyboard.WasPressedThisFrame(KeyboardKey.Escape))
        {
            OnEscape();
        }

        if (keyboard.WasPressedThisFrame(KeyboardKey.Enter))
        {
            OnEnter();
        }
    }

    private static bool IsShown(GuiScreen? screen) =>
        screen is { IsDestroyed: false } && screen.SceneObject.ActiveInHierarchy && screen._canvasGroup.BlocksRaycasts;

    private void OnEscape()
    {
        GuiManager? gui = GuiManager.Instance;
        if (gui is null)
        {
            return;
        }

        PausePopup? pause = gui.GetScreen<PausePopup>();
        if (IsShown(pause))
        {
            pause!._continueButton.Click();
            return;
        }

        // Only during a round, and not while the pause popup is still fading in or out.
        if (IsShown(gui.GetScreen<GameplayScreen>()) && pause is not null && !pause.SceneObject.ActiveSelf)
        {
            if (_pauseButton is not null)
            {
                _pauseButton.Click();
            }
            else
            {
                pause.Show();
            }
        }
    }

    private void OnEnter()
    {
        foreach (ScreenButton entry in _mainButtons)
        {
            if (IsShown(entry.Screen))
            {
                entry.Button.Click();
                return;
            }
        }
    }
}
