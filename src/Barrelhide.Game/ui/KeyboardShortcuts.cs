using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>
/// Keys for the desktop, as the player has bound them (the defaults are named here): Escape opens the pause popup while the gameplay screen is shown (and closes it again,
/// as its continue button does), and closes the settings popup; Enter presses the focused button of the screen
/// on top, its main button until the arrows move the focus; the arrows move the focus and step a focused
/// setting. A screen counts as shown once its fade-in has finished, the same moment it starts to take touches.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    /// <summary>Each screen's main button, in order of precedence when more than one screen is shown.</summary>
    internal ScreenButton[] _mainButtons = Array.Empty<ScreenButton>();

    /// <summary>The gameplay screen's pause control: Escape presses it, so the key clicks like the button.</summary>
    internal Button? _pauseButton;

    protected override void OnUpdate()
    {
        if (ControlsPopup.IsCapturing)
        {
            // The key goes to the binding being chosen, not to what it is bound to.
            return;
        }

        if (KeyBindings.WasPressed(InputAction.Pause))
        {
            OnEscape();
        }

        if (KeyBindings.WasPressed(InputAction.Confirm))
        {
            OnEnter();
        }

        int down = (KeyBindings.WasPressed(InputAction.MoveDown) ? 1 : 0) - (KeyBindings.WasPressed(InputAction.MoveUp) ? 1 : 0);
        int right = (KeyBindings.WasPressed(InputAction.MoveRight) ? 1 : 0) - (KeyBindings.WasPressed(InputAction.MoveLeft) ? 1 : 0);
        if ((down != 0 || right != 0) && TopScreen() is { } top && top.Screen.GetComponent<FocusNavigator>() is { } focus)
        {
            if (down != 0)
            {
                focus.Move(down);
            }

            if (right != 0)
            {
                focus.Step(right);
            }
        }
    }

    /// <summary>The shown screen that keys act on: the first of <see cref="_mainButtons"/> that is shown.</summary>
    private ScreenButton? TopScreen()
    {
        foreach (ScreenButton entry in _mainButtons)
        {
            if (IsShown(entry.Screen))
            {
                return entry;
            }
        }

        return null;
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

        if (gui.GetScreen<ControlsPopup>() is ControlsPopup controls && IsShown(controls))
        {
            controls._closeButton.Click();
            return;
        }

        if (gui.GetScreen<SettingsPopup>() is SettingsPopup settings && IsShown(settings))
        {
            settings._closeButton.Click();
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
        if (TopScreen() is { } top)
        {
            Button focused = top.Screen.GetComponent<FocusNavigator>()?.Focused ?? top.Button;
            focused.Click();
        }
    }
}
