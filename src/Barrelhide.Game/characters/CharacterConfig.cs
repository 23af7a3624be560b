namespace Barrelhide.Game.Characters;

/// <summary>A character's authored numbers; shared by every character that references it, never written at run time.</summary>
public class CharacterConfig
{
    internal float _moveSpeed;

    public float MoveSpeed => _moveSpeed;
}
