using System.Numerics;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// What one gamepad is doing in a frame, as raw held states: the left stick as the pad gives it (x right, y down,
/// each −1 to 1), the d-pad, the buttons the game uses by default, and in <see cref="Others"/> any other button held
/// (a player may bind them). <see cref="Connected"/> false means no pad is there.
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
    bool Start = false,
    IReadOnlyList<Barrelhide.Engine.Input.GamepadButton>? Others = null)
{
    public static GamepadReading None => default;
}
