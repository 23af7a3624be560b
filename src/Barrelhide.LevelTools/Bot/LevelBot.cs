using System.Numerics;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Geometry;

namespace Barrelhide.LevelTools.Bot;

/// <summary>
/// The planning half of a player bot. Every frame it takes the player's position and the guards' views and returns
/// the joystick's axes: towards the next point of the shortest walk to the finish (through the given stops first),
/// or zero (stand still) while the next steps would be seen by a guard, because a player standing still is never
/// seen. It looks a little ahead, guessing each guard's motion from the last two frames, so that it has already
/// stopped when a cone sweeps over its path. A guard turns at once at its waypoints, which no guess from its motion
/// foresees; so when the guards come in the level's order, a guard about to reach a waypoint is also looked at as
/// if it already stood there facing either neighbouring waypoint. Needs no engine.
/// </summary>
public sealed class LevelBot
{
    /// <summary>A route point this close counts as passed.</summary>
    public const float ArrivalDistance = 0.2f;

    /// <summary>A stop (a coin, the finish) this close counts as taken.</summary>
    public const float StopReach = 0.4f;

    /// <summary>Pushed farther than this from its route, the bot plans again from where it stands.</summary>
    public const float OffRouteDistance = 1f;

    /// <summary>A walking guard this close to a waypoint, beyond its own reach in the time looked ahead, may turn there.</summary>
    private const float TurnReach = 0.3f;

    private const float MaxGuessedSpeed = 20f;
    private const float MaxGuessedTurn = 720f;
    private const int MaxSamples = 60;

    private readonly LevelGeometry _geometry;
    private readonly List<GroundPoint> _stops;
    private List<GroundPoint>? _route;
    private int _next;
    private BotGuardView[] _previous = [];
    private (Vector2 Velocity, float Turn)[] _motion = [];

    /// <param name="geometry">the level's walkability and sight lines.</param>
    /// <param name="stops">points to walk through before the finish, in order (coins, for example); none by default.</param>
    /// <param name="speed">the player's ground speed in units per second; used to place the coming steps.</param>
    /// <param name="lookAhead">seconds of coming steps that must stay unseen for the bot to move; 0 checks the next step only.</param>
    /// <param name="sightMargin">units added to every guard's view distance, and degrees added to each side of its cone.</param>
    public LevelBot(
        LevelGeometry geometry,
        IEnumerable<GroundPoint>? stops = null,
        float speed = LevelWalkthrough.PlayerSpeed,
        float lookAhead = 0.2f,
        float sightMargin = 0f)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(speed);
        ArgumentOutOfRangeException.ThrowIfNegative(lookAhead);
        ArgumentOutOfRangeException.ThrowIfNegative(sightMargin);
        _geometry = geometry;
        _stops = [.. stops ?? [], geometry.Level.Finish];
        Speed = speed;
        LookAhead = lookAhead;
        SightMargin = sightMargin;
    }

    public float Speed { get; }

    public float LookAhead { get; }

    public float SightMargin { get; }

    /// <summary>True once the finish has been reached; from then on the input is zero.</summary>
    public bool Finished { get; private set; }

    /// <summary>True when the last input was zero because a guard would have seen the bot move.</summary>
    public bool Waiting { get; private set; }

    /// <summary>The stops not yet taken, the finish last; empty once finished.</summary>
    public IReadOnlyList<GroundPoint> RemainingStops => _stops;

    /// <summary>The walk being followed, from where it was last planned; empty before the first frame.</summary>
    public IReadOnlyList<GroundPoint> Route => _route ?? [];

    /// <summary>
    /// The axes for this frame: x is "Horizontal" (right), y is "Vertical" (forward), relative to a camera that looks
    /// along world +z turned by <paramref name="cameraYaw"/> degrees about up. Length 1 to move, 0 to stand.
    /// </summary>
    /// <param name="player">the player's world position.</param>
    /// <param name="guards">every guard this frame, in the same order each frame (the order carries their motion).</param>
    /// <param name="deltaTime">seconds since the last call; the step the bot checks before it moves.</param>
    public Vector2 NextInput(Vector3 player, IReadOnlyList<BotGuardView> guards, float deltaTime, float cameraYaw = 0f)
    {
        ArgumentNullException.ThrowIfNull(guards);
        var at = new GroundPoint(player.X, player.Z);
        float step = deltaTime > 0f ? deltaTime : 1f / 60f;
        GuessMotion(guards, deltaTime);
        Waiting = false;
        if (!Follow(at))
        {
            Finished = true;
            return Vector2.Zero;
        }

        if (WouldBeSeen(at, guards, step))
        {
            Waiting = true;
            return Vector2.Zero;
        }

        GroundPoint target = _route![_next];
        float dx = target.X - at.X;
        float dz = target.Z - at.Z;
        float length = MathF.Sqrt((dx * dx) + (dz * dz));
        if (length <= 1e-5f)
        {
            return Vector2.Zero;
        }

        float yaw = cameraYaw * (MathF.PI / 180f);
        (float sin, float cos) = MathF.SinCos(yaw);
        return new Vector2(((dx * cos) - (dz * sin)) / length, ((dx * sin) + (dz * cos)) / length);
    }

    /// <summary>Whether a moving player at <paramref name="point"/> would be inside the guard's sight.</summary>
    public bool Sees(BotGuardView guard, GroundPoint point)
    {
        var eye = new GroundPoint(guard.Position.X, guard.Position.Z);
        float dx = point.X - eye.X;
        float dz = point.Z - eye.Z;
        float distance = MathF.Sqrt((dx * dx) + (dz * dz));
        if (distance >= guard.ViewDistance + SightMargin)
        {
            return false;
        }

        float forwardLength = MathF.Sqrt((guard.Forward.X * guard.Forward.X) + (guard.Forward.Z * guard.Forward.Z));
        if (guard.Fov < 360f && distance > 1e-4f)
        {
            if (forwardLength <= 1e-5f)
            {
                return false;
            }

            float cos = ((dx * guard.Forward.X) + (dz * guard.Forward.Z)) / (distance * forwardLength);
            float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
            if (angle >= (guard.Fov * 0.5f) + SightMargin)
            {
                return false;
            }
        }

        return !_geometry.InGrass(point) && _geometry.HasClearSight(eye, point);
    }

    /// <summary>Takes the stops reached, plans when needed and moves along the route; false once the finish is taken.</summary>
    private bool Follow(GroundPoint at)
    {
        while (_stops.Count > 0 && at.DistanceTo(_stops[0]) <= StopReach)
        {
            _stops.RemoveAt(0);
            _route = null;
        }

        if (_stops.Count == 0)
        {
            return false;
        }

        if (_route is null || DistanceToSegment(at, _route[_next - 1], _route[_next]) > OffRouteDistance)
        {
            Plan(at);
        }

        while (_next < _route!.Count - 1 && at.DistanceTo(_route[_next]) <= ArrivalDistance)
        {
            _next++;
        }

        return true;
    }

    private void Plan(GroundPoint at)
    {
        var route = new List<GroundPoint> { at };
        foreach (GroundPoint stop in _stops)
        {
            // Pushed against a wall the bot may stand on a cell the grid calls blocked: head straight on.
            IReadOnlyList<GroundPoint> leg = _geometry.FindPath(route[^1], stop) ?? [route[^1], stop];
            route.AddRange(leg.Skip(1));
        }

        _route = route;
        _next = 1;
    }

    private bool WouldBeSeen(GroundPoint at, IReadOnlyList<BotGuardView> guards, float step)
    {
        int samples = Math.Clamp((int)MathF.Ceiling(LookAhead / step), 1, MaxSamples);
        float interval = Math.Max(step, LookAhead / samples);
        for (int sample = 1; sample <= samples; sample++)
        {
            float ahead = sample * interval;
            GroundPoint point = PointAlongRoute(at, Speed * ahead);
            for (int i = 0; i < guards.Count; i++)
            {
                // The next step is checked against the guard as it stands; later ones against where it is heading.
                BotGuardView view = sample == 1 ? guards[i] : Predict(guards[i], i, ahead);
                if (Sees(view, point) || (sample > 1 && guards.Count == _geometry.Level.Guards.Count && SeenAfterTurn(guards[i], _geometry.Level.Guards[i], ahead, point)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the guard, reaching a waypoint ahead of it within <paramref name="seconds"/> and turning there, would see <paramref name="point"/>.</summary>
    private bool SeenAfterTurn(BotGuardView guard, GuardData data, float seconds, GroundPoint point)
    {
        IReadOnlyList<GroundPoint> waypoints = data.Waypoints;
        if (waypoints.Count < 2)
        {
            return false;
        }

        var eye = new GroundPoint(guard.Position.X, guard.Position.Z);
        for (int k = 0; k < waypoints.Count; k++)
        {
            GroundPoint waypoint = waypoints[k];
            float distance = eye.DistanceTo(waypoint);
            bool ahead = ((waypoint.X - eye.X) * guard.Forward.X) + ((waypoint.Z - eye.Z) * guard.Forward.Z) > 0f;
            if (distance > (data.Speed * seconds) + TurnReach || (!ahead && distance > TurnReach))
            {
                continue;
            }

            bool cycle = data.Mover == GuardMover.Navigation;
            foreach (int neighbour in new[] { k - 1, k + 1 })
            {
                int n = cycle ? (neighbour + waypoints.Count) % waypoints.Count : neighbour;
                if (n < 0 || n >= waypoints.Count || n == k)
                {
                    continue;
                }

                var facing = new Vector3(waypoints[n].X - waypoint.X, 0f, waypoints[n].Z - waypoint.Z);
                if (facing.LengthSquared() > 1e-8f
                    && Sees(guard with { Position = new Vector3(waypoint.X, guard.Position.Y, waypoint.Z), Forward = Vector3.Normalize(facing) }, point))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private GroundPoint PointAlongRoute(GroundPoint at, float distance)
    {
        GroundPoint from = at;
        for (int i = _next; i < _route!.Count; i++)
        {
            float leg = from.DistanceTo(_route[i]);
            if (leg >= distance)
            {
                return LevelGeometry.Lerp(from, _route[i], leg > 0f ? distance / leg : 0f);
            }

            distance -= leg;
            from = _route[i];
        }

        return from;
    }

    private BotGuardView Predict(BotGuardView guard, int index, float seconds)
    {
        if (index >= _motion.Length)
        {
            return guard;
        }

        (Vector2 velocity, float turn) = _motion[index];
        float heading = Heading(guard.Forward) + (turn * seconds * (MathF.PI / 180f));
        (float sin, float cos) = MathF.SinCos(heading);
        return guard with
        {
            Position = guard.Position + (new Vector3(velocity.X, 0f, velocity.Y) * seconds),
            Forward = new Vector3(sin, 0f, cos),
        };
    }

    private void GuessMotion(IReadOnlyList<BotGuardView> guards, float deltaTime)
    {
        var motion = new (Vector2 Velocity, float Turn)[guards.Count];
        if (_previous.Length == guards.Count && deltaTime > 0f)
        {
            for (int i = 0; i < guards.Count; i++)
            {
                Vector3 moved = guards[i].Position - _previous[i].Position;
                var velocity = new Vector2(moved.X, moved.Z) / deltaTime;
                float turn = TurnDegrees(_previous[i].Forward, guards[i].Forward) / deltaTime;

                // A jump (a teleport, a reload) says nothing about where the guard is heading.
                motion[i] = (
                    velocity.Length() <= MaxGuessedSpeed ? velocity : Vector2.Zero,
                    Math.Abs(turn) <= MaxGuessedTurn ? turn : 0f);
            }
        }

        _motion = motion;
        _previous = [.. guards];
    }

    /// <summary>Heading in radians about up: 0 along +z, positive towards +x.</summary>
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    private static float TurnDegrees(Vector3 from, Vector3 to)
    {
        float turn = (Heading(to) - Heading(from)) * (180f / MathF.PI);
        return turn > 180f ? turn - 360f : turn < -180f ? turn + 360f : turn;
    }

    private static float DistanceToSegment(GroundPoint point, GroundPoint a, GroundPoint b)
    {
        float abX = b.X - a.X;
        float abZ = b.Z - a.Z;
        float lengthSquared = (abX * abX) + (abZ * abZ);
        float t = lengthSquared <= 1e-8f ? 0f : Math.Clamp((((point.X - a.X) * abX) + ((point.Z - a.Z) * abZ)) / lengthSquared, 0f, 1f);
        return point.DistanceTo(new GroundPoint(a.X + (abX * t), a.Z + (abZ * t)));
    }
}
