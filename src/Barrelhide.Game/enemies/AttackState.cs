/*
 * Sets the inherited state type to Attack, leaving EnemyState's hooks empty.
 */
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Enemies;

public sealed class AttackState : EnemyState
{
    public AttackState()
    {
        _stateType = EnemyStateType.Attack;
    }
}
