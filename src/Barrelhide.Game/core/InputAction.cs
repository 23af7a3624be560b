namespace Barrelhide.Game.Core;

/// <summary>What the player's keys and gamepad buttons do. The number of each never changes: bindings are stored by its name.</summary>
public enum InputAction
{
    MoveUp = 0,
    MoveDown = 1,
    MoveLeft = 2,
    MoveRight = 3,
    Pause = 4,
    Confirm = 5,
    Fullscreen = 6,
}
