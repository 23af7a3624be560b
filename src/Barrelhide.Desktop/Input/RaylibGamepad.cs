using Raylib_cs;

namespace Barrelhide.Desktop.Input;

/// <summary>The first gamepad raylib sees, looked for anew every frame so that a pad plugged in or pulled out during play is noticed.</summary>
public static class RaylibGamepad
{
    /// <summary>GLFW's joystick slots that raylib reads.</summary>
    private const int Slots = 4;

    public static GamepadReading Read()
    {
        for (int pad = 0; pad < Slots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                return Read(pad);
            }
        }

        return GamepadReading.None;
    }

    private static GamepadReading Read(int pad) => new(
        Connected: true,
        LeftStick: new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
        DpadUp: Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
        DpadDown: Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
        DpadLeft: Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft),
        DpadRight: Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
        Confirm: Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown),
        Back: Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight),
        Start: Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
}
