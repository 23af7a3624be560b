/*
 * Gives each of an enemy's four states a fixed number.
 */
namespace Barrelhide.Game.Core;

public enum EnemyStateType
{
    Idle = 0,
    Alarm = 1,
    Attack = 2,
    WalkAndSearch = 3,
}
