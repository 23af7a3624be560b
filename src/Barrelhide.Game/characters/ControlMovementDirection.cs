namespace Barrelhide.Game.Characters;

/// <summary>The axes on which the joystick's knob may move: bit 1 for x, bit 2 for y.</summary>
[Flags]
public enum ControlMovementDirection
{
    Horizontal = 1,
    Vertical = 2,
    Both = 3,
}
