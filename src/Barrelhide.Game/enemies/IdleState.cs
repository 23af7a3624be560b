/*
 * Tags the state as Idle through the inherited field, adding nothing else.
 */
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Enemies;

public sealed class IdleState : EnemyState
{
    public IdleState()
    {
        _stateType = EnemyStateType.Idle;
    }
}
