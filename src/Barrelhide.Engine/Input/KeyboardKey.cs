namespace Barrelhide.Engine.Input;

/// <summary>The keys the game reacts to; movement keys are device axes on <see cref="InputAxes"/>, not keys.</summary>
public enum KeyboardKey
{
    Escape,
    Enter,
    F11,
    Up,
    Down,
    Left,
    Right,
}
