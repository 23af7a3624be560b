using Raylib_cs;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// The keyboard, mouse and gamepad of raylib's window. Key presses come from raylib's queue of the keys that went down
/// since the last frame, so a key tapped between two frames still counts; the mouse button's quick clicks come
/// from the X server's own events where there is one (<see cref="X11ButtonEvents"/>).
/// </summary>
public sealed class RaylibDevice : IInputDevice, IDisposable
{
    // Samples of disagreement with raylib's state, with no event between, before raylib's state is taken.
    private const int SettleAfterSamples = 3;

    private X11ButtonEvents? _buttons;
    private bool _buttonsOpened;
    private bool _eventDown;
    private int _disagreeingSamples;

    public InputSample Sample()
    {
        bool escape = false, enter = false, fullscreen = false, up = false, down = false, left = false, right = false;
        for (RaylibKey key = (RaylibKey)Raylib.GetKeyPressed(); key != RaylibKey.Null; key = (RaylibKey)Raylib.GetKeyPressed())
        {
            escape |= key == RaylibKey.Escape;
            enter |= key is RaylibKey.Enter or RaylibKey.KpEnter;
            fullscreen |= key == RaylibKey.F11;
            up |= key == RaylibKey.Up;
            down |= key == RaylibKey.Down;
            left |= key == RaylibKey.Left;
            right |= key == RaylibKey.Right;
        }

        if (!_buttonsOpened)
        {
            // Once the window is open: the events are only wanted from then on.
            _buttonsOpened = true;
            _buttons = X11ButtonEvents.TryOpen();
            _eventDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        }

        bool buttonDown = ButtonState(out int presses, out int releases);
        return new InputSample(
            new KeyboardState(
                Left: Raylib.IsKeyDown(RaylibKey.A) || Raylib.IsKeyDown(RaylibKey.Left),
                Right: Raylib.IsKeyDown(RaylibKey.D) || Raylib.IsKeyDown(RaylibKey.Right),
                Up: Raylib.IsKeyDown(RaylibKey.W) || Raylib.IsKeyDown(RaylibKey.Up),
                Down: Raylib.IsKeyDown(RaylibKey.S) || Raylib.IsKeyDown(RaylibKey.Down)),
            ButtonDown: buttonDown,
            PointerPosition: Raylib.GetMousePosition(),
            PointerInside: Raylib.IsCursorOnScreen(),
            Focused: Raylib.IsWindowFocused(),
            EscapePressed: escape || Raylib.IsKeyPressed(RaylibKey.Escape),
            EnterPressed: enter || Raylib.IsKeyPressed(RaylibKey.Enter) || Raylib.IsKeyPressed(RaylibKey.KpEnter),
            FullscreenPressed: fullscreen || Raylib.IsKeyPressed(RaylibKey.F11),
            ButtonPresses: presses,
            ButtonReleases: releases,
            Pad: RaylibGamepad.Read(),
            Navigation: new NavigationPresses(up, down, left, right));
    }

    /// <summary>
    /// The button's state and its transitions since the last sample. With the X server's events the state is the
    /// one they end in, so the two always agree: raylib's state lags them by up to a frame (it reads its events
    /// at the end of the frame, these are read at the start). raylib's state settles it only when the two have
    /// disagreed for a while with no event between (an event lost, or a press held before the window opened).
    /// </summary>
    private bool ButtonState(out int presses, out int releases)
    {
        bool raylibDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_buttons is null)
        {
            presses = releases = 0;
            return raylibDown;
        }

        (presses, releases, bool? last) = _buttons.Drain();
        if (last is bool down)
        {
            _eventDown = down;
            _disagreeingSamples = 0;
        }
        else if (raylibDown != _eventDown && ++_disagreeingSamples > SettleAfterSamples)
        {
            _eventDown = raylibDown;
            _disagreeingSamples = 0;
        }
        else if (raylibDown == _eventDown)
        {
            _disagreeingSamples = 0;
        }

        return _eventDown;
    }

    public void Dispose()
    {
        _buttons?.Dispose();
        _buttons = null;
    }
}
