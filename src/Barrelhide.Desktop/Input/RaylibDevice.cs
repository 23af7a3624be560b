using Raylib_cs;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// The keyboard, mouse and gamepad of raylib's window. Key presses come from raylib's queue of the keys that went down
/// since the last frame, so a key tapped between two frames still counts; the mouse button's quick clicks come
/// from the X server's own events where there is one (<see cref="X11ButtonEvents"/>), and the pointer's place then
/// comes from the server too, so each press is where the pointer was when it went down.
/// </summary>
public sealed class RaylibDevice : IInputDevice, IDisposable
{
    // Samples of disagreement with raylib's state, with no event between, before raylib's state is taken.
    private const int SettleAfterSamples = 3;

    private X11ButtonEvents? _buttons;
    private Task<X11ButtonEvents?>? _buttonsOpening;
    private bool _buttonsTaken;
    private bool _eventDown;
    private int _disagreeingSamples;
    private bool _reportedDown;
    private int _samplesSinceTransition = int.MaxValue;

    // Filled afresh by each sample: a sample is read before the next is taken, and a frame's input allocates nothing.
    private readonly List<Barrelhide.Engine.Input.KeyboardKey> _pressed = new();
    private readonly List<Barrelhide.Engine.Input.KeyboardKey> _held = new();

    public InputSample Sample()
    {
        List<Barrelhide.Engine.Input.KeyboardKey> pressed = _pressed;
        pressed.Clear();
        for (RaylibKey key = (RaylibKey)Raylib.GetKeyPressed(); key != RaylibKey.Null; key = (RaylibKey)Raylib.GetKeyPressed())
        {
            if (RaylibKeys.Of(key) is { } known)
            {
                pressed.Add(known);
            }
        }

        List<Barrelhide.Engine.Input.KeyboardKey> held = _held;
        held.Clear();
        foreach ((Barrelhide.Engine.Input.KeyboardKey key, RaylibKey raylibKey) in RaylibKeys.Pairs)
        {
            if (Raylib.IsKeyDown(raylibKey) || (key == Barrelhide.Engine.Input.KeyboardKey.Enter && Raylib.IsKeyDown(RaylibKey.KpEnter)))
            {
                held.Add(key);
            }

            // A key tapped within one frame may be missing from the queue, never from its pressed state.
            if (Raylib.IsKeyPressed(raylibKey) && !pressed.Contains(key))
            {
                pressed.Add(key);
            }
        }

        // Once the window is open, as the events are only wanted from then on; on another thread, as the connection
        // costs the first frame a millisecond of round trips. Until it is there, raylib's state is all there is.
        _buttonsOpening ??= Task.Run(X11ButtonEvents.TryOpen);
        if (_buttons is null && _buttonsOpening.IsCompleted && !_buttonsTaken)
        {
            _buttonsTaken = true;
            _buttons = _buttonsOpening.GetAwaiter().GetResult();
            _eventDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        }

        bool buttonDown = ButtonState(out int presses, out int releases);
        (System.Numerics.Vector2 position, bool inside) = PointerMatters(buttonDown, presses + releases)
            ? Pointer()
            : (Raylib.GetMousePosition(), (bool)Raylib.IsCursorOnScreen());
        return new InputSample(
            default,
            ButtonDown: buttonDown,
            PointerPosition: position,
            PointerInside: inside,
            Focused: Raylib.IsWindowFocused(),
            ButtonPresses: presses,
            ButtonReleases: releases,
            Pad: RaylibGamepad.Read(),
            HeldKeys: held,
            PressedKeys: pressed);
    }

    /// <summary>
    /// Whether the pointer's place is read this sample: while the button is down, and for as long after a transition as
    /// <see cref="PointerTracker"/> may still be handing queued ones on. Otherwise no touch reads it, and asking the
    /// server (and the window's place with it) would cost two round trips a frame for nothing.
    /// </summary>
    private bool PointerMatters(bool buttonDown, int transitions)
    {
        if (buttonDown || buttonDown != _reportedDown || transitions > 0)
        {
            _samplesSinceTransition = 0;
        }
        else if (_samplesSinceTransition < int.MaxValue)
        {
            _samplesSinceTransition++;
        }

        _reportedDown = buttonDown;
        return _samplesSinceTransition <= PointerTracker.MaxQueued;
    }

    /// <summary>
    /// The pointer as the X server has it now, where the button's events come from the server: raylib's position
    /// is the one of its last poll, a frame before them, so a press just after a move would land where the pointer was.
    /// </summary>
    private (System.Numerics.Vector2 Position, bool Inside) Pointer()
    {
        if (_buttons?.PointerOnScreen() is System.Numerics.Vector2 onScreen)
        {
            System.Numerics.Vector2 at = onScreen - Raylib.GetWindowPosition();
            bool inside = at.X >= 0f && at.Y >= 0f && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight();
            return (at, inside);
        }

        return (Raylib.GetMousePosition(), Raylib.IsCursorOnScreen());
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
        // A connection still being opened is closed with the rest.
        if (!_buttonsTaken && _buttonsOpening is not null)
        {
            _buttons = _buttonsOpening.GetAwaiter().GetResult();
        }

        _buttonsTaken = true;
        _buttons?.Dispose();
        _buttons = null;
    }
}
