using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

/// <summary>
/// Casts a fan of rays from one origin against the same <see cref="RayTarget"/>s, each ray getting exactly the hit
/// that <see cref="ReadOnlyRayQueries.Raycast"/> gives it alone. When the rays sweep around the vertical in order
/// across less than a half turn (a view cone), a target is tried only by the rays whose bearing reaches its box;
/// any other fan is cast ray by ray. Holds its scratch buffers: one fan per instance, on one thread at a time.
/// </summary>
public sealed class RayFan
{
    // Bearings are pseudo-angles: rising with the true angle from +z towards +x, four to the whole turn, and cheap
    // (no arc tangent). A ray's bearing is taken as reaching a box this far outside the box's own bearings: far more
    // than their rounding, so a ray the slab test would let in is never skipped.
    private const float BearingMargin = 1e-3f;
    private const float HalfTurn = 2f;
    private const float Turn = 4f;

    // Boxes this close to the origin across the ground are tried by every ray: their bearings round too coarsely.
    private const float NearOrigin = 0.05f;

    // A fan with a ray this steep (its length across the ground under this share of its length) has no clear bearing.
    private const float SteepestRay = 0.1f;

    private Vector3[] _units = [];
    private float[] _bearings = [];
    private float[] _best = [];
    private float[] _start = [];
    private int[] _bestTarget = [];
    private JVector[] _bestNormal = [];
    private int _targets;
    private Vector3 _origin;
    private bool _aimed;
    private bool _ordered;
    private float _first;

    /// <summary>How many rays the last <see cref="Cast"/> cast.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Casts every ray of <paramref name="directions"/> from <paramref name="origin"/> against <paramref name="targets"/>
    /// (from <see cref="ReadOnlyRayQueries.FindTargets"/> with a box that holds every ray), up to <paramref name="maxDistance"/>.
    /// </summary>
    public void Cast(ReadOnlySpan<RayTarget> targets, Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance)
    {
        Aim(origin, directions, maxDistance);
        Cast(targets);
    }

    /// <summary>
    /// Takes the rays of the next <see cref="Cast(ReadOnlySpan{RayTarget})"/>. <see cref="ReachMin"/> and
    /// <see cref="ReachMax"/> then bound their far ends about <paramref name="origin"/>, so that a caller can ask the world
    /// for the targets without working the rays' lengths out a second time.
    /// </summary>
    public void Aim(Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance)
    {
        Grow(directions.Length);
        Count = directions.Length;
        _targets = 0;
        _origin = origin;
        _aimed = false;
        HasReach = false;
        ReachMin = new Vector3(float.MaxValue);
        ReachMax = new Vector3(float.MinValue);
        if (directions.Length == 0)
        {
            return;
        }

        bool valid = maxDistance > 0f && !float.IsNaN(maxDistance);
        bool ordered = valid;
        Vector3 reachMin = ReachMin, reachMax = ReachMax;
        for (int i = 0; i < directions.Length; i++)
        {
            Vector3 direction = directions[i];
            float length = direction.Length();
            _bestTarget[i] = -1;
            if (!valid || !(length > 1e-12f))
            {
                // Never cast, as a lone ray of no length is not: NaN keeps every target out.
                _best[i] = float.NaN;
                _start[i] = float.NaN;
                _units[i] = default;
                ordered = false;
                continue;
            }

            Vector3 unit = direction / length;
            _units[i] = unit;
            _best[i] = maxDistance;
            _start[i] = maxDistance;
            Vector3 reach = unit * maxDistance;
            reachMin = Vector3.Min(reachMin, reach);
            reachMax = Vector3.Max(reachMax, reach);
            HasReach = true;
            float across = MathF.Sqrt((unit.X * unit.X) + (unit.Z * unit.Z));
            ordered &= across >= SteepestRay;
            _bearings[i] = Bearing(unit.X, unit.Z);
        }

        ReachMin = reachMin;
        ReachMax = reachMax;

        // Bearings from the first ray's, which must rise ray by ray and stay under a half turn.
        float first = _bearings[0];
        for (int i = 0; ordered && i < directions.Length; i++)
        {
            _bearings[i] = Wrap(_bearings[i] - first);
            ordered = _bearings[i] >= (i == 0 ? 0f : _bearings[i - 1]) && _bearings[i] < HalfTurn - (2 * BearingMargin);
        }

        _ordered = ordered;
        _first = first;
        _aimed = true;
    }

    /// <summary>
    /// Takes the last <see cref="Aim"/>'s rays again, from <paramref name="origin"/>: their directions and distance, and
    /// so their reach, are kept, and none of their lengths or bearings is worked out again.
    /// </summary>
    public void AimFrom(Vector3 origin)
    {
        _origin = origin;
        _targets = 0;
        _start.AsSpan(0, Count).CopyTo(_best);
        _bestTarget.AsSpan(0, Count).Fill(-1);
    }

    /// <summary>Whether a ray of the last <see cref="Aim"/> has a length and a distance to go.</summary>
    public bool HasReach { get; private set; }

    /// <summary>The least corner of the last <see cref="Aim"/>'s ray ends about its origin (unit direction times distance).</summary>
    public Vector3 ReachMin { get; private set; }

    /// <inheritdoc cref="ReachMin"/>
    public Vector3 ReachMax { get; private set; }

    /// <summary>Casts the rays of the last <see cref="Aim"/> against <paramref name="targets"/>, found with a box that holds every ray.</summary>
    // Kept out of its callers: inlined into a view cone's rebuild, the one big method lost its registers (19 us a rebuild against 16).
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Cast(ReadOnlySpan<RayTarget> targets)
    {
        _targets = targets.Length;
        if (!_aimed)
        {
            return;
        }

        int rays = Count;
        Vector3 origin = _origin;
        JVector o = origin.ToJitter();
        for (int t = 0; t < targets.Length; t++)
        {
            ref readonly RayTarget target = ref targets[t];
            (int from, int to) = _ordered ? RaysReaching(target.Bounds, origin, _first, rays) : (0, rays - 1);
            for (int i = from; i <= to; i++)
            {
                float best = _best[i];
                if (!(best > 0f) || !ReadOnlyRayQueries.Enters(target.Bounds, origin, _units[i], best))
                {
                    continue;
                }

                if (target.Shape.RayCast(o, _units[i].ToJitter(), out JVector normal, out float lambda) && lambda < best)
                {
                    _best[i] = lambda;
                    _bestTarget[i] = t;
                    _bestNormal[i] = normal;
                }
            }
        }
    }

    /// <summary>Where ray <paramref name="ray"/> of the last cast hit, as <see cref="ReadOnlyRayQueries.Raycast"/> reports the hit's point; false when it hit nothing.</summary>
    public bool HitPoint(int ray, out Vector3 point)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)ray, (uint)Count, nameof(ray));
        if (_bestTarget[ray] < 0)
        {
            point = default;
            return false;
        }

        point = _origin + (_units[ray] * _best[ray]);
        return true;
    }

    /// <summary>The hit of ray <paramref name="ray"/> of the last cast, as <see cref="ReadOnlyRayQueries.Raycast"/> reports it.</summary>
    public bool Hit(ReadOnlySpan<RayTarget> targets, int ray, out RaycastHit hit)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)ray, (uint)Count, nameof(ray));
        if (targets.Length != _targets)
        {
            throw new ArgumentException("The targets are not those of the last cast.", nameof(targets));
        }

        int index = _bestTarget[ray];
        if (index < 0)
        {
            hit = default;
            return false;
        }

        hit = PhysicsWorld.MakeHit(targets[index].Collider, _origin, _units[ray], _bestNormal[ray], _best[ray]);
        return true;
    }

    // The first and last ray whose bearing reaches the box across the ground; an empty range when none does.
    private (int From, int To) RaysReaching(in JBoundingBox box, Vector3 origin, float first, int rays)
    {
        float minX = box.Min.X - origin.X, maxX = box.Max.X - origin.X;
        float minZ = box.Min.Z - origin.Z, maxZ = box.Max.Z - origin.Z;
        if (minX <= NearOrigin && maxX >= -NearOrigin && minZ <= NearOrigin && maxZ >= -NearOrigin)
        {
            return (0, rays - 1);
        }

        // Seen from outside, a box spans less than a half turn: its corners' bearings about its centre's bound it.
        float centre = Bearing((minX + maxX) / 2, (minZ + maxZ) / 2);
        float low = float.MaxValue, high = float.MinValue;
        Corner(Bearing(minX, minZ));
        Corner(Bearing(minX, maxZ));
        Corner(Bearing(maxX, minZ));
        Corner(Bearing(maxX, maxZ));
        float offset = Wrap(centre - first);
        float from = offset + low - BearingMargin;
        float to = offset + high + BearingMargin;

        // The fan lies in [0, half turn); a box's span may sit a whole turn either way of it.
        if (to < 0f)
        {
            from += Turn;
            to += Turn;
        }
        else if (from > HalfTurn)
        {
            from -= Turn;
            to -= Turn;
        }

        int start = LowerBound(from, rays);
        int end = LowerBound(to, rays);
        while (end < rays && _bearings[end] <= to)
        {
            end++;
        }

        return (start, end - 1);

        void Corner(float bearing)
        {
            float off = Wrap(bearing - centre);
            low = MathF.Min(low, off);
            high = MathF.Max(high, off);
        }
    }

    private int LowerBound(float bearing, int rays)
    {
        int lo = 0, hi = rays;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_bearings[mid] < bearing)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private static float Wrap(float bearing)
    {
        while (bearing > HalfTurn)
        {
            bearing -= Turn;
        }

        while (bearing <= -HalfTurn)
        {
            bearing += Turn;
        }

        return bearing;
    }

    // The pseudo-angle of the direction (x, z) across the ground, in (-2, 2]: 0 along +z, 1 along +x, 2 along -z.
    private static float Bearing(float x, float z)
    {
        float across = MathF.Abs(x) + MathF.Abs(z);
        if (!(across > 0f))
        {
            return 0f;
        }

        float share = x / across;
        return z >= 0f ? share : (x >= 0f ? HalfTurn - share : -HalfTurn - share);
    }

    private void Grow(int rays)
    {
        if (_units.Length >= rays)
        {
            return;
        }

        _units = new Vector3[rays];
        _bearings = new float[rays];
        _best = new float[rays];
        _start = new float[rays];
        _bestTarget = new int[rays];
        _bestNormal = new JVector[rays];
    }
}
