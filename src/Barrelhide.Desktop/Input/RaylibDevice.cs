using Raylib_cs;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Barrelhide.Desktop.Input;

/// <summary>The keyboard, mouse and gamepad of raylib's window.</summary>
public sealed class RaylibDevice : IInputDevice
{
    public InputSample Sample() => new(
        new KeyboardState(
            Left: Raylib.IsKeyDown(RaylibKey.A) || Raylib.IsKeyDown(RaylibKey.Left),
            Right: Raylib.IsKeyDown(RaylibKey.D) || Raylib.IsKeyDown(RaylibKey.Right),
            Up: Raylib.IsKeyDown(RaylibKey.W) || Raylib.IsKeyDown(RaylibKey.Up),
            Down: Raylib.IsKeyDown(RaylibKey.S) || Raylib.IsKeyDown(RaylibKey.Down)),
        // A click shorter than a frame is still a press followed by a release.
        ButtonDown: Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left),
        PointerPosition: Raylib.GetMousePosition(),
        PointerInside: Raylib.IsCursorOnScreen(),
        Focused: Raylib.IsWindowFocused(),
        EscapePressed: Raylib.IsKeyPressed(RaylibKey.Escape),
        EnterPressed: Raylib.IsKeyPressed(RaylibKey.Enter) || Raylib.IsKeyPressed(RaylibKey.KpEnter),
        FullscreenPressed: Raylib.IsKeyPressed(RaylibKey.F11),
        Pad: RaylibGamepad.Read());
}
