using Barrelhide.Game.Characters;

namespace Barrelhide.Game.Enemies;

/// <summary>
/// Walks the guard's transform in straight lines at constant speed along its waypoints and back again: at the
/// end of the list the list is reversed in place, so the last waypoint is the first target of the way back.
/// Never pauses at a waypoint.
/// </summary>
public sealed partial class EnemyTransformMove : CharacterMove
{
    private const float ArrivalDistance = 0.1f;

    /// <summary>The waypoints; designer-set, at least one, no missing entry.</summary>
    internal List<Transform> waypointList = new();
    private MoveState _state = MoveState.Waiting;
    private int _waypointIndex;
    private float _waitTimer;
    private bool _canMove;
    private Vector3 _lastMoveDir;

    public MoveState CurrentState => _state;

    public int WaypointIndex => _waypointIndex;

    public IReadOnlyList<Transform> Waypoints => waypointList;

    public Vector3 LastMoveDirection => _lastMoveDir;

    public override void StopMove() => _canMove = false;

    public override void StartMove() => _canMove = true;

    public override void Move()
    {
        if (!_canMove)
        {
            return;
        }

        switch (_state)
        {
            case MoveState.Moving:
                StepTowardsWaypoint();
                break;
            case MoveState.Waiting:
                Wait(ref _state, MoveState.Moving, ref _waitTimer);
                break;
        }
    }

    protected override void OnUpdate() => Move();

    protected override void OnDrawGizmos(IGizmos gizmos) => DrawWaypoints(gizmos, waypointList);

    private void StepTowardsWaypoint()
    {
        if (waypointList.Count == 0)
        {
            // Nowhere to walk: stand and say so, rather than fail every frame.
            RaiseIdle();
            return;
        }

        float step = _moveSpeed * Time.DeltaTime;
        if (step <= 0f)
        {
            // A paused frame (time scale 0) walks nowhere: it must not count as arriving, or the guard would turn
            // to the next waypoint every frame of the pause.
            RaiseMove();
            return;
        }

        Vector3 position = Transform.Position;
        Vector3 waypoint = waypointList[_waypointIndex].Position;
        _lastMoveDir = Vectors.Normalized(waypoint - position);
        if (_lastMoveDir != Vector3.Zero)
        {
            // Standing exactly on the waypoint gives no direction: keep the facing rather than snap to +z.
            Transform.Rotation = Rotations.LookRotation(_lastMoveDir, Vector3.UnitY);
        }

        float before = Vector3.Distance(position, waypoint);
        Vector3 next = position + _lastMoveDir * step;
        Transform.Position = next;
        float after = Vector3.Distance(next, waypoint);
        if (after < ArrivalDistance || after >= before)
        {
            _waypointIndex++;
            _waitTimer = 0f;
            if (_waypointIndex == waypointList.Count)
            {
                waypointList.Reverse();
                _waypointIndex = 0;
            }
        }

        RaiseMove();
    }

    internal static void DrawWaypoints(IGizmos gizmos, IEnumerable<Transform?> waypoints)
    {
        foreach (Transform? waypoint in waypoints)
        {
            if (waypoint is not null)
            {
                gizmos.DrawSphere(waypoint.Position, 0.5f, new Vector4(1f, 0.92f, 0.016f, 1f));
            }
        }
    }
}
