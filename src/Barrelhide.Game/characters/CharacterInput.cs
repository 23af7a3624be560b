namespace Barrelhide.Game.Characters;

/// <summary>Turns a device's input into the world direction a character is to move in.</summary>
public abstract class CharacterInput : Component
{
    public abstract void SetInputs();

    /// <summary>The world direction to move in; zero for none.</summary>
    public abstract Vector3 GetMoveDirection();

    protected abstract Vector3 GetInputs();
}
