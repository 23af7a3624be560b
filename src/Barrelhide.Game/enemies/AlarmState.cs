/*
 * Sets the inherited state type to Alarm, leaving EnemyState's hooks empty.
 */
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Enemies;

public sealed class AlarmState : EnemyState
{
    public AlarmState()
    {
        _stateType = EnemyStateType.Alarm;
    }
}
