using Raylib_cs;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// The keyboard and mouse of raylib's window. Key presses come from raylib's queue of the keys that went down
/// since the last frame, so a key tapped between two frames still counts; the mouse button's quick clicks come
/// from the X server's own events where there is one (<see cref="X11ButtonEvents"/>).
/// </summary>
public sealed class RaylibDevice : IInputDevice, IDisposable
{
    private X11ButtonEvents? _buttons;
    private bool _buttonsOpened;

    public InputSample Sample()
    {
        bool escape = false, enter = false, fullscreen = false;
        for (RaylibKey key = (RaylibKey)Raylib.GetKeyPressed(); key != RaylibKey.Null; key = (RaylibKey)Raylib.GetKeyPressed())
        {
            escape |= key == RaylibKey.Escape;
            enter |= key is RaylibKey.Enter or RaylibKey.KpEnter;
            fullscreen |= key == RaylibKey.F11;
        }

        if (!_buttonsOpened)
        {
            // Once the window is open: the events are only wanted from then on.
            _buttonsOpened = true;
            _buttons = X11ButtonEvents.TryOpen();
        }

        (int presses, int releases) = _buttons?.Drain() ?? (0, 0);
        return new InputSample(
            new KeyboardState(
                Left: Raylib.IsKeyDown(RaylibKey.A) || Raylib.IsKeyDown(RaylibKey.Left),
                Right: Raylib.IsKeyDown(RaylibKey.D) || Raylib.IsKeyDown(RaylibKey.Right),
                Up: Raylib.IsKeyDown(RaylibKey.W) || Raylib.IsKeyDown(RaylibKey.Up),
                Down: Raylib.IsKeyDown(RaylibKey.S) || Raylib.IsKeyDown(RaylibKey.Down)),
            ButtonDown: Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerPosition: Raylib.GetMousePosition(),
            PointerInside: Raylib.IsCursorOnScreen(),
            Focused: Raylib.IsWindowFocused(),
            EscapePressed: escape || Raylib.IsKeyPressed(RaylibKey.Escape),
            EnterPressed: enter || Raylib.IsKeyPressed(RaylibKey.Enter) || Raylib.IsKeyPressed(RaylibKey.KpEnter),
            FullscreenPressed: fullscreen || Raylib.IsKeyPressed(RaylibKey.F11),
            ButtonPresses: presses,
            ButtonReleases: releases);
    }

    public void Dispose()
    {
        _buttons?.Dispose();
        _buttons = null;
    }
}
