using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Geometry;

/// <summary>
/// A guard's patrol and eye on the ground plane, stepped without an engine: the transform mover walks straight
/// lines and turns back at the ends of its list, the navigation mover follows grid paths and visits its
/// waypoints in a cycle. Both face the way they walk.
/// </summary>
internal sealed class GuardWalker
{
    private const float NavigationArrival = 0.3f;
    private const float TransformArrival = 0.1f;

    private readonly GuardData _guard;
    private readonly LevelGeometry _geometry;
    private readonly List<GroundPoint> _waypoints;
    private int _waypointIndex;
    private IReadOnlyList<GroundPoint>? _route;
    private int _routeIndex;

    public GuardWalker(GuardData guard, LevelGeometry geometry)
    {
        _guard = guard;
        _geometry = geometry;
        _waypoints = [.. guard.Waypoints];
        Position = guard.Start.Position;
        Vector3 forward = guard.Start.Forward;
        Forward = (forward.X, forward.Z);
        if (guard.Mover == GuardMover.Navigation)
        {
            PlanTo(_waypoints[0]);
        }
    }

    public GroundPoint Position { get; private set; }

    public (float X, float Z) Forward { get; private set; }

    /// <summary>Set while the guard sees the player: it stops, as a guard in alarm does.</summary>
    public bool Halted { get; set; }

    public void Step(float seconds)
    {
        if (Halted)
        {
            return;
        }

        if (_guard.Mover == GuardMover.Transform)
        {
            StepTransform(seconds);
        }
        else
        {
            StepNavigation(seconds);
        }
    }

    /// <summary>Whether a moving player at <paramref name="target"/> is inside this guard's sight.</summary>
    public bool Sees(GroundPoint target)
    {
        float dx = target.X - Position.X;
        float dz = target.Z - Position.Z;
        float distance = MathF.Sqrt((dx * dx) + (dz * dz));
        if (distance >= _guard.ViewDistance)
        {
            return false;
        }

        if (_guard.Fov < 360f && distance > 1e-4f)
        {
            float cos = ((dx * Forward.X) + (dz * Forward.Z)) / distance;
            float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
            if (angle >= _guard.Fov * 0.5f)
            {
                return false;
            }
        }

        return !_geometry.InGrass(target) && _geometry.HasClearSight(Position, target);
    }

    private void StepTransform(float seconds)
    {
        GroundPoint target = _waypoints[_waypointIndex];
        float before = Position.DistanceTo(target);
        if (before <= 1e-6f)
        {
            // Standing on the waypoint: a zero direction moves nothing, and the step counts as arrival.
            NextTransformWaypoint();
            return;
        }

        Forward = ((target.X - Position.X) / before, (target.Z - Position.Z) / before);
        float step = _guard.Speed * seconds;
        Position = new GroundPoint(Position.X + (Forward.X * step), Position.Z + (Forward.Z * step));
        float after = Position.DistanceTo(target);
        if (after < TransformArrival || after >= before)
        {
            NextTransformWaypoint();
        }
    }

    private void NextTransformWaypoint()
    {
        _waypointIndex++;
        if (_waypointIndex == _waypoints.Count)
        {
            _waypoints.Reverse();
            _waypointIndex = 0;
        }
    }

    private void StepNavigation(float seconds)
    {
        if (_route is null)
        {
            return;
        }

        float budget = _guard.Speed * seconds;
        while (budget > 0f && _routeIndex < _route.Count)
        {
            GroundPoint next = _route[_routeIndex];
            float distance = Position.DistanceTo(next);
            if (distance > 1e-6f)
            {
                Forward = ((next.X - Position.X) / distance, (next.Z - Position.Z) / distance);
            }

            if (distance <= budget)
            {
                Position = next;
                budget -= distance;
                _routeIndex++;
            }
            else
            {
                Position = LevelGeometry.Lerp(Position, next, budget / distance);
                budget = 0f;
            }
        }

        if (Position.DistanceTo(_waypoints[_waypointIndex]) <= NavigationArrival && _waypoints.Count > 1)
        {
            _waypointIndex = (_waypointIndex + 1) % _waypoints.Count;
            PlanTo(_waypoints[_waypointIndex]);
        }
    }

    private void PlanTo(GroundPoint destination)
    {
        _route = _geometry.FindPath(Position, destination);
        _routeIndex = 1;
    }
}
