/*
 * EnemyNavmeshMove.Move branches on this: Waiting calls Wait, Moving steers the agent.
 */
namespace Barrelhide.Game.Enemies;

public sealed partial class EnemyNavmeshMove
{
    public enum MoveState
    {
        Waiting = 0,
        Moving = 1,
    }
}
