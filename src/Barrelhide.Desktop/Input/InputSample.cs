using System.Numerics;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// What the keyboard and mouse are doing in one frame, as the window sees them. Pointer positions are window
/// pixels with the origin at the top left; the key presses are those that went down this frame. The gamepad is
/// read as held states: <see cref="GamepadTracker"/> finds its presses.
/// </summary>
public readonly record struct InputSample(
    KeyboardState Keys,
    bool ButtonDown,
    Vector2 PointerPosition,
    bool PointerInside,
    bool Focused,
    bool EscapePressed = false,
    bool EnterPressed = false,
    bool FullscreenPressed = false,
    GamepadReading Pad = default);
