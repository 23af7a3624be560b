using Barrelhide.Engine.Navigation;
using Barrelhide.Game.Characters;

namespace Barrelhide.Game.Enemies;

/// <summary>
/// Steers the guard's navigation agent from waypoint to waypoint, visiting them in a cycle. Never pauses at a
/// waypoint; whether it reports moving or standing follows the agent's real velocity.
/// </summary>
public sealed partial class EnemyNavmeshMove : CharacterMove
{
    private const float ArrivalDistance = 0.3f;
    private const float MovingSpeed = 0.1f;

    /// <summary>The guard's agent; designer-set.</summary>
    internal NavAgent? _agent;

    /// <summary>The waypoints; designer-set. A missing entry is skipped.</summary>
    internal List<Transform?> waypointList = new();
    private MoveState _state = MoveState.Waiting;
    private int _waypointIndex;
    private float _waitTimer;

    public MoveState CurrentState => _state;

    public int WaypointIndex => _waypointIndex;

    public NavAgent? Agent => _agent;

    public override void StopMove()
    {
        if (_agent is not null)
        {
            _agent.IsStopped = true;
        }
    }

    public override void StartMove()
    {
        if (_agent is not null)
        {
            _agent.IsStopped = false;
        }
    }

    public override void SetMoveSpeed(float f)
    {
        _moveSpeed = f;
        if (_agent is not null)
        {
            _agent.Speed = f;
        }
    }

    public override void Move()
    {
        if (_agent is null || _agent.IsStopped)
        {
            return;
        }

        switch (_state)
        {
            case MoveState.Moving:
                if (!CheckWaypointDestination() && waypointList.Count > 1)
                {
                    _waypointIndex++;
                    _waitTimer = 0f;
                    if (_waypointIndex == waypointList.Count)
                    {
                        _waypointIndex = 0;
                    }

                    Transform? waypoint = waypointList[_waypointIndex];
                    if (waypoint is not null)
                    {
                        _agent.Destination = waypoint.Position;
                    }
                }

                if (_agent.Velocity.Length() > MovingSpeed)
                {
                    RaiseMove();
                }
                else
                {
                    RaiseIdle();
                }

                break;
            case MoveState.Waiting:
                Wait(ref _state, MoveState.Moving, ref _waitTimer);
                break;
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (_agent is not null && _waypointIndex < waypointList.Count && waypointList[_waypointIndex] is Transform first)
        {
            _agent.Destination = first.Position;
        }

        StartMove();
    }

    protected override void OnUpdate() => Move();

    protected override void OnDrawGizmos(IGizmos gizmos) => EnemyTransformMove.DrawWaypoints(gizmos, waypointList);

    /// <summary>True while the agent is still on its way; no path, a destination at the world origin or one within 0.3 units counts as arrival.</summary>
    private bool CheckWaypointDestination()
    {
        NavAgent agent = _agent!;
        return agent.HasPath
            && !Vectors.IsZero(agent.Destination)
            && Vector3.Distance(agent.Destination, Transform.Position) > ArrivalDistance;
    }
}
