namespace Barrelhide.Engine.Input;

/// <summary>
/// A button of a gamepad by its place (south is A on Xbox pads, Cross on PlayStation ones). The number of each
/// button never changes: bindings are stored by it.
/// </summary>
public enum GamepadButton
{
    DpadUp = 0,
    DpadDown = 1,
    DpadLeft = 2,
    DpadRight = 3,
    South = 4,
    East = 5,
    West = 6,
    North = 7,
    Start = 8,
    Select = 9,
    LeftShoulder = 10,
    RightShoulder = 11,
    LeftTrigger = 12,
    RightTrigger = 13,
    LeftStickPress = 14,
    RightStickPress = 15,
}
