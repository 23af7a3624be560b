using Barrelhide.Game.Characters;

namespace Barrelhide.Game.Enemies;

/// <summary>The guard's animation: the character's "move" and "death", plus aiming and the shot.</summary>
public sealed class EnemyAnim : CharacterAnim
{
    public readonly string ALARM_PARAM;
    public readonly string ATTACK_PARAM;

    public EnemyAnim()
    {
        ALARM_PARAM = "aim";
        ATTACK_PARAM = "shoot";
    }

    public void SwitchAimState(bool b) => _animator?.SetBool(ALARM_PARAM, b);

    public void SetAttackState() => _animator?.SetTrigger(ATTACK_PARAM);
}
