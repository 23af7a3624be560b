/*
 * EnemyTransformMove.Move branches on this: Waiting calls Wait, Moving steps towards the waypoint.
 */
namespace Barrelhide.Game.Enemies;

public sealed partial class EnemyTransformMove
{
    public enum MoveState
    {
        Waiting = 0,
        Moving = 1,
    }
}
