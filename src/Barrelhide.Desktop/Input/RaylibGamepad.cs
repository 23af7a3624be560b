/*
 * Polls raylib's gamepad slots and packs the first available pad into a GamepadReading of raw held
 * states. RaylibDevice.Sample calls the public Read once per sample, and that picks the slot and
 * hands it to the private overload. Nothing is remembered between calls, so presses are found
 * later by GamepadTracker, which compares successive readings.
 */
using Raylib_cs;

namespace Barrelhide.Desktop.Input;

/// <summary>The first gamepad raylib sees, looked for anew every frame so that a pad plugged in or pulled out during play is noticed.</summary>
public static class RaylibGamepad
{
    /// <summary>GLFW's joystick slots that raylib reads.</summary>
    private const int Slots = 4;

    public static GamepadReading Read()
    {
        // The lowest occupied slot wins: with pads in slots 1 and 2, slot 2 is ignored.
        for (int pad = 0; pad < Slots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                return Read(pad);
            }
        }

        // Connected is false here, so GamepadTracker clears its outputs and takes the next
        // connected reading as its own baseline.
        return GamepadReading.None;
    }

    /// <summary>
    /// The stick goes out unfiltered, y down; GamepadTracker.Movement flips y and applies the dead
    /// zone.
    /// </summary>
    private static GamepadReading Read(int pad) => new(
        Connected: true,
        LeftStick: new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
        DpadUp: Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
        DpadDown: Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
        DpadLeft: Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft),
        DpadRight: Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
        Confirm: Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown),
        Back: Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight),
        Start: Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight),
        Others: OthersHeld(pad));

    /// <summary>
    /// Buttons without a flag of their own in GamepadReading; one that has neither a flag nor a row
    /// here is not reported.
    /// </summary>
    private static readonly (GamepadButton Raylib, Barrelhide.Engine.Input.GamepadButton Game)[] OtherButtons =
    {
        (GamepadButton.RightFaceLeft, Barrelhide.Engine.Input.GamepadButton.West),
        (GamepadButton.RightFaceUp, Barrelhide.Engine.Input.GamepadButton.North),
        (GamepadButton.MiddleLeft, Barrelhide.Engine.Input.GamepadButton.Select),
        (GamepadButton.LeftTrigger1, Barrelhide.Engine.Input.GamepadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, Barrelhide.Engine.Input.GamepadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, Barrelhide.Engine.Input.GamepadButton.LeftTrigger),
        (GamepadButton.RightTrigger2, Barrelhide.Engine.Input.GamepadButton.RightTrigger),
        (GamepadButton.LeftThumb, Barrelhide.Engine.Input.GamepadButton.LeftStickPress),
        (GamepadButton.RightThumb, Barrelhide.Engine.Input.GamepadButton.RightStickPress),
    };

    /// <summary>
    /// Null when none of these is held, which GamepadTracker reads as empty. The list must be new
    /// each time: the tracker keeps the last reading to compare with, and a reused list would
    /// change under it and hide presses.
    /// </summary>
    private static List<Barrelhide.Engine.Input.GamepadButton>? OthersHeld(int pad)
    {
        List<Barrelhide.Engine.Input.GamepadButton>? held = null;
        foreach ((GamepadButton raylib, Barrelhide.Engine.Input.GamepadButton game) in OtherButtons)
        {
            if (Raylib.IsGamepadButtonDown(pad, raylib))
            {
                (held ??= new()).Add(game);
            }
        }

        return held;
    }
}
