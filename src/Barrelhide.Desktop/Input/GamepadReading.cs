using System.Numerics;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// What one gamepad is doing in a frame, as raw held states: the left stick as the pad gives it (x right, y down,
/// each −1 to 1), the d-pad, and the buttons the game uses. <see cref="Connected"/> false means no pad is there.
/// </summary>
public readonly record struct GamepadReading(
    bool Connected,
    Vector2 LeftStick = default,
    bool DpadUp = false,
    bool DpadDown = false,
    bool DpadLeft = false,
    bool DpadRight = false,
    bool Confirm = false,
    bool Back = false,
    bool Start = false)
{
    public static GamepadReading None => default;
}
