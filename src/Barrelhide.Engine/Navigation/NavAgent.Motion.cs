/*
 * Moves the agent along its planned corners once per update. OnUpdate first brings the plan up to
 * date with the grid, then turns the path length left into a speed and a step, which Advance walks
 * corner by corner. Position, velocity and heading follow from that step. The corners and
 * _nextCorner are shared with the planning half of the class, which refills them on each plan.
 */
using System.Numerics;
using Barrelhide.Engine.Mathematics;

namespace Barrelhide.Engine.Navigation;

public sealed partial class NavAgent
{
    private float _currentSpeed;

    protected internal override void OnUpdate()
    {
        // Must come first: when the grid has been replaced, this call drops the old changes and
        // sets _planPending, which the branches below read.
        NavGrid? grid = CurrentGrid();
        if (grid is not null && _hasDestination)
        {
            if (_planPending)
            {
                // Goes through SetDestination rather than Plan so that the target is snapped again
                // to the new grid.
                SetDestination(_destination);
            }
            else if (_changes.Count > 0)
            {
                // Once per batch of changes: only a change next to the path still ahead (or any, while no path reaches) re-plans.
                bool touched = !HasPath || AnyChangeTouchesPathAhead();
                // Emptied even when the path is untouched, or the same changes would be tested
                // again on every update.
                _changes.Clear();
                if (touched)
                {
                    Plan(grid);
                }
            }
        }

        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        // Tested after the planning above, so a stopped agent still keeps its path current and
        // resumes on a valid one.
        if (IsStopped || !HasPath)
        {
            Velocity = Vector3.Zero;
            _currentSpeed = 0f;
            return;
        }

        Vector2 position = PlanarMath.ToPlane(Transform.Position);
        float travel = PathLengthFrom(position) - _stoppingDistance;
        if (travel <= 0f)
        {
            Velocity = Vector3.Zero;
            _currentSpeed = 0f;
            return;
        }

        // Speed up at the acceleration, and brake so as to stop where the path ends.
        float braking = MathF.Sqrt(2f * _acceleration * travel);
        // Braking speed is sqrt(2 * a * d): at acceleration 8, 1 unit left allows 4 units per
        // second and 0.25 left allows 2, so an agent with top speed 2 slows only over the last
        // quarter unit.
        _currentSpeed = MathF.Min(MathF.Min(_currentSpeed + _acceleration * dt, _speed), braking);
        // Capped at the travel left, so a long frame cannot carry the agent past its stopping
        // point.
        float step = MathF.Min(_currentSpeed * dt, travel);
        Vector2 moved = Advance(position, step);
        Vector3 start = Transform.Position;
        // Height comes from the last corner; the walk itself is planar.
        var next = new Vector3(moved.X, _corners[^1].Y, moved.Y);
        Transform.Position = next;
        Velocity = new Vector3(next.X - start.X, 0f, next.Z - start.Z) / dt;
        TurnTowards(Velocity, dt);
    }

    /// <summary>Moves <paramref name="distance"/> along the path from <paramref name="position"/>, passing corners on the way.</summary>
    private Vector2 Advance(Vector2 position, float distance)
    {
        while (_nextCorner < _corners.Count)
        {
            Vector2 corner = PlanarMath.ToPlane(_corners[_nextCorner]);
            float toCorner = Vector2.Distance(position, corner);
            if (distance < toCorner)
            {
                // Here toCorner is greater than distance, which is not negative, so the division
                // is never by zero.
                return position + (corner - position) * (distance / toCorner);
            }

            distance -= toCorner;
            position = corner;
            if (_nextCorner == _corners.Count - 1)
            {
                // _nextCorner stays on the last corner instead of passing it, so PathLengthFrom
                // still measures the distance to the end.
                return position;
            }

            _nextCorner++;
        }

        return position;
    }

    private float PathLengthFrom(Vector2 position)
    {
        float length = 0f;
        for (int i = _nextCorner; i < _corners.Count; i++)
        {
            Vector2 corner = PlanarMath.ToPlane(_corners[i]);
            length += Vector2.Distance(position, corner);
            position = corner;
        }

        return length;
    }

    // A loop, not List.Exists: a moving obstacle changes the grid every frame, and a method group would be a new delegate each time.
    private bool AnyChangeTouchesPathAhead()
    {
        foreach (NavCellRect changed in _changes)
        {
            if (TouchesPathAhead(changed))
            {
                return true;
            }
        }

        return false;
    }

    private bool TouchesPathAhead(NavCellRect changed)
    {
        if (_grid is null)
        {
            return false;
        }

        Vector2 from = PlanarMath.ToPlane(Transform.Position);
        for (int i = _nextCorner; i < _corners.Count; i++)
        {
            Vector2 to = PlanarMath.ToPlane(_corners[i]);
            _grid.CellRange(Vector2.Min(from, to), Vector2.Max(from, to), 0f, out NavCellRect segment);
            // Grown by one cell so that a change right beside the segment's box counts too. The
            // box covers the whole rectangle around a diagonal segment, so some changes off the
            // line also cause a new plan.
            if (segment.Grow(1).Intersects(changed))
            {
                return true;
            }

            from = to;
        }

        return false;
    }

    private void TurnTowards(Vector3 velocity, float dt)
    {
        // Below about 0.0001 units per second the direction means little, so the heading is kept.
        if (!UpdateRotation || velocity.X * velocity.X + velocity.Z * velocity.Z < 1e-8f)
        {
            return;
        }

        float current = PlanarMath.Yaw(Transform.Rotation);
        float target = MathF.Atan2(velocity.X, velocity.Z) * Rotations.RadToDeg;
        float delta = DeltaAngle(current, target);
        float turn = _angularSpeed * dt;
        // Snaps to the target once it is within this frame's turn, which prevents swinging back
        // and forth around it.
        float yaw = MathF.Abs(delta) <= turn ? target : current + MathF.Sign(delta) * turn;
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    private static float DeltaAngle(float from, float to)
    {
        // Takes the short way round: from 350 to 10 the difference is -340, which becomes +20.
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
