/*
 * Turns a nullable key or gamepad button into a short label through two overloads, each a single
 * switch that keeps no state. An empty slot gets the same dash in both, and a value without an arm
 * of its own falls through to its enum name, so a label always comes back. The labels are fixed
 * text and do not follow the player's language.
 */
namespace Barrelhide.Game.UI;

/// <summary>Short names of keys and gamepad buttons as the controls popup shows them; "—" for an empty slot.</summary>
public static class InputNames
{
    public const string Empty = "—";

    /// <summary>
    /// The two range arms subtract the first key of the range, so they rely on the ten digits being
    /// consecutive in the enum: Digit7 gives "7" and Keypad7 gives "Num 7". The last arm matches
    /// any key and must stay last.
    /// </summary>
    public static string Of(KeyboardKey? key) => key switch
    {
        null => Empty,
        KeyboardKey.Up => "↑",
        KeyboardKey.Down => "↓",
        KeyboardKey.Left => "←",
        KeyboardKey.Right => "→",
        KeyboardKey.Escape => "Esc",
        KeyboardKey.Backspace => "⌫",
        KeyboardKey.LeftShift => "L Shift",
        KeyboardKey.RightShift => "R Shift",
        KeyboardKey.LeftControl => "L Ctrl",
        KeyboardKey.RightControl => "R Ctrl",
        KeyboardKey.LeftAlt => "L Alt",
        KeyboardKey.RightAlt => "R Alt",
        KeyboardKey.PageUp => "PgUp",
        KeyboardKey.PageDown => "PgDn",
        KeyboardKey k when k >= KeyboardKey.Digit0 && k <= KeyboardKey.Digit9 => ((int)(k - KeyboardKey.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyboardKey k when k >= KeyboardKey.Keypad0 && k <= KeyboardKey.Keypad9 => "Num " + (int)(k - KeyboardKey.Keypad0),
        KeyboardKey k => k.ToString(),
    };

    /// <summary>
    /// The four face buttons carry two markings each, so the label fits either style of pad.
    /// </summary>
    public static string Of(GamepadButton? button) => button switch
    {
        null => Empty,
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        GamepadButton.South => "A / ✕",
        GamepadButton.East => "B / ○",
        GamepadButton.West => "X / □",
        GamepadButton.North => "Y / △",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStickPress => "L3",
        GamepadButton.RightStickPress => "R3",
        GamepadButton b => b.ToString(),
    };
}
