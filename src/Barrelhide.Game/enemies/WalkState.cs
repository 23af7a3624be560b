/*
 * Tags the state as WalkAndSearch through the inherited field, adding nothing else.
 */
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Enemies;

public sealed class WalkState : EnemyState
{
    public WalkState()
    {
        _stateType = EnemyStateType.WalkAndSearch;
    }
}
