using System.Numerics;
using Barrelhide.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

/// <summary>
/// Ray casts that many threads may run at once, between <see cref="PhysicsWorld.BeginReadOnlyQueries"/> and
/// <see cref="PhysicsWorld.EndReadOnlyQueries"/>, while the world stands still. A caller first picks the
/// <see cref="RayTarget"/>s within reach of its rays, then casts against those only; a ray gets the answer that
/// <see cref="PhysicsWorld.Raycast"/> gives it, as the same shapes' own ray tests decide both.
/// </summary>
public sealed class ReadOnlyRayQueries
{
    // Bounds grow by this much each way: a hit rounded onto a shape's very surface stays inside its box.
    private const float BoundsMargin = 1e-3f;

    private RayTarget[] _targets = [];
    private int _count;

    internal ReadOnlyRayQueries()
    {
    }

    /// <summary>Whether the casts hit trigger volumes, as <see cref="PhysicsWorld.QueriesHitTriggers"/> was when the queries began.</summary>
    public bool HitTriggers { get; private set; }

    /// <summary>
    /// Puts into <paramref name="into"/> (grown when too small) every collider on a layer of <paramref name="layerMask"/>
    /// whose box meets the box from <paramref name="min"/> to <paramref name="max"/>, in the world's order; returns how many.
    /// </summary>
    public int FindTargets(Vector3 min, Vector3 max, int layerMask, ref RayTarget[] into)
    {
        int found = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly RayTarget target = ref _targets[i];
            Collider collider = target.Collider;
            if (!Layers.Contains(layerMask, collider.Layer) || (!HitTriggers && collider.IsTrigger))
            {
                continue;
            }

            JBoundingBox b = target.Bounds;
            if (b.Max.X < min.X || b.Min.X > max.X || b.Max.Y < min.Y || b.Min.Y > max.Y || b.Max.Z < min.Z || b.Min.Z > max.Z)
            {
                continue;
            }

            if (found == into.Length)
            {
                Array.Resize(ref into, Math.Max(8, into.Length * 2));
            }

            into[found++] = target;
        }

        return found;
    }

    /// <summary>
    /// The first of <paramref name="targets"/> that the ray meets closer than <paramref name="maxDistance"/>; a ray
    /// that starts inside one hits it at distance 0. The targets must come from <see cref="FindTargets"/> with a
    /// box that holds the whole ray.
    /// </summary>
    public static bool Raycast(ReadOnlySpan<RayTarget> targets, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(maxDistance))
        {
            return false;
        }

        Vector3 unit = direction / length;
        JVector o = origin.ToJitter();
        JVector d = unit.ToJitter();
        float best = maxDistance;
        int bestIndex = -1;
        JVector bestNormal = default;
        for (int i = 0; i < targets.Length; i++)
        {
            ref readonly RayTarget target = ref targets[i];
            if (!Enters(target.Bounds, origin, unit, best))
            {
                continue;
            }

            if (target.Shape.RayCast(o, d, out JVector normal, out float lambda) && lambda < best)
            {
                best = lambda;
                bestIndex = i;
                bestNormal = normal;
            }
        }

        if (bestIndex < 0)
        {
            return false;
        }

        hit = PhysicsWorld.MakeHit(targets[bestIndex].Collider, origin, unit, bestNormal, best);
        return true;
    }

    internal void Refresh(List<Collider> colliders, bool hitTriggers)
    {
        HitTriggers = hitTriggers;
        if (_targets.Length < colliders.Count)
        {
            _targets = new RayTarget[Math.Max(colliders.Count, _targets.Length * 2)];
        }

        _count = 0;
        foreach (Collider collider in colliders)
        {
            if (collider.Shape is not RigidBodyShape shape || shape.RigidBody is not { } body)
            {
                continue;
            }

            JVector position = body.Position;
            JQuaternion orientation = body.Orientation;
            shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
            var margin = new JVector(BoundsMargin);
            box.Min -= margin;
            box.Max += margin;
            _targets[_count++] = new RayTarget(collider, shape, position, orientation, box);
        }

    }

    internal void Release()
    {
        Array.Clear(_targets, 0, _count);
        _count = 0;
    }

    // Whether the ray from origin along unit enters the box before distance reach (slab test).
    private static bool Enters(in JBoundingBox box, Vector3 origin, Vector3 unit, float reach)
    {
        float enter = 0f;
        float exit = reach;
        return Slab(box.Min.X, box.Max.X, origin.X, unit.X, ref enter, ref exit)
            && Slab(box.Min.Y, box.Max.Y, origin.Y, unit.Y, ref enter, ref exit)
            && Slab(box.Min.Z, box.Max.Z, origin.Z, unit.Z, ref enter, ref exit);
    }

    private static bool Slab(float min, float max, float origin, float direction, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return origin >= min && origin <= max;
        }

        float inverse = 1f / direction;
        float t0 = (min - origin) * inverse;
        float t1 = (max - origin) * inverse;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }
}
