namespace Barrelhide.Game.Characters;

/// <summary>The player's numbers: besides the speed, how sharply its velocity may change in one physics step.</summary>
public class PlayerConfig : CharacterConfig
{
    internal float _maxVelocityChange;

    public float MaxVelocityChange => _maxVelocityChange;
}
