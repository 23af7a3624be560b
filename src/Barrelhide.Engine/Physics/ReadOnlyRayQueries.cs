using System.Numerics;
using Barrelhide.Engine.Physics.Shapes;
using Barrelhide.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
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

    private DynamicTree? _tree;

    internal ReadOnlyRayQueries()
    {
    }

    /// <summary>Whether the casts hit trigger volumes, as <see cref="PhysicsWorld.QueriesHitTriggers"/> was when the queries began.</summary>
    public bool HitTriggers { get; private set; }

    /// <summary>
    /// Puts into <paramref name="into"/> (grown when too small) every collider on a layer of <paramref name="layerMask"/>
    /// whose box meets the box from <paramref name="min"/> to <paramref name="max"/>, in the order the colliders first joined
    /// the world; returns how many. The broad phase's tree finds them, so the cost follows what is near, not the world's
    /// size. Safe on any thread while the queries are open.
    /// </summary>
    public int FindTargets(Vector3 min, Vector3 max, int layerMask, ref RayTarget[] into)
    {
        DynamicTree tree = _tree ?? throw new InvalidOperationException("The read-only queries are not open.");
        var sink = new TargetSink(min, max, layerMask, HitTriggers, into);
        var box = new JBoundingBox(min.ToJitter(), max.ToJitter());
        Query(tree, in box, ref sink);
        into = sink.Found;

        // The tree's order follows its shape, which depends on the world's history; the joining order does not, so
        // a cone's targets, and a tie between two of them, come out the same however the tree was built. A cone
        // finds a handful, which an insertion sort orders in place (Array.Sort with a comparer makes a delegate).
        for (int i = 1; i < sink.Count; i++)
        {
            RayTarget target = into[i];
            long id = target.Collider.PhysicsId;
            int j = i - 1;
            while (j >= 0 && into[j].Collider.PhysicsId > id)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = target;
        }

        return sink.Count;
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

    // The tree walked here rather than by its own query, whose per-thread stack grows the first time a thread goes
    // deeper than before: the deepest walk is the root's height, so the stack is sized once, on this thread's stack.
    private static void Query(DynamicTree tree, in JBoundingBox box, ref TargetSink sink)
    {
        int root = tree.Root;
        if (root == DynamicTree.NullNode)
        {
            return;
        }

        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        int depth = nodes[root].Height + 2;
        Span<int> stack = depth <= 256 ? stackalloc int[256] : new int[depth];
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[stack[--top]];
            if (node.ExpandedBox.Disjoint(in box))
            {
                continue;
            }

            if (node.Proxy is { } proxy)
            {
                sink.Add(in proxy);
                continue;
            }

            if (top + 2 > stack.Length)
            {
                // Deeper than the root's height said: never in a tree kept as Jitter2 keeps it, but not a crash either.
                Span<int> deeper = new int[stack.Length * 2];
                stack.CopyTo(deeper);
                stack = deeper;
            }

            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }
    }

    internal void Open(DynamicTree tree, bool hitTriggers)
    {
        _tree = tree;
        HitTriggers = hitTriggers;
    }

    internal void Release() => _tree = null;

    /// <summary>A target for the ray casts: the collider's shape where its body stands now, with a box a little larger than the shape.</summary>
    private static RayTarget TargetOf(Collider collider, RigidBodyShape shape, RigidBody body)
    {
        JVector position = body.Position;
        JQuaternion orientation = body.Orientation;
        shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        var margin = new JVector(BoundsMargin);
        box.Min -= margin;
        box.Max += margin;
        return new RayTarget(collider, shape, position, orientation, box);
    }

    /// <summary>Takes the tree's candidates that are live colliders of the mask and whose own box meets the query's.</summary>
    private struct TargetSink : ISink<IDynamicTreeProxy>
    {
        private readonly Vector3 _min;
        private readonly Vector3 _max;
        private readonly int _layerMask;
        private readonly bool _hitTriggers;

        public TargetSink(Vector3 min, Vector3 max, int layerMask, bool hitTriggers, RayTarget[] into)
        {
            _min = min;
            _max = max;
            _layerMask = layerMask;
            _hitTriggers = hitTriggers;
            Found = into;
            Count = 0;
        }

        public RayTarget[] Found { get; private set; }

        public int Count { get; private set; }

        public void Add(in IDynamicTreeProxy proxy)
        {
            // A shape left behind by a collider that has since been rebuilt or left the world is not that collider's.
            if (proxy is not IColliderShape { Collider: { } collider } || proxy is not RigidBodyShape { RigidBody: { } body } shape
                || !collider.IsInWorld || !ReferenceEquals(collider.Shape, shape)
                || !Layers.Contains(_layerMask, collider.Layer) || (!_hitTriggers && collider.IsTrigger))
            {
                return;
            }

            RayTarget target = TargetOf(collider, shape, body);
            JBoundingBox b = target.Bounds;
            if (b.Max.X < _min.X || b.Min.X > _max.X || b.Max.Y < _min.Y || b.Min.Y > _max.Y || b.Max.Z < _min.Z || b.Min.Z > _max.Z)
            {
                return;
            }

            if (Count == Found.Length)
            {
                RayTarget[] grown = Found;
                Array.Resize(ref grown, Math.Max(8, grown.Length * 2));
                Found = grown;
            }

            Found[Count++] = target;
        }
    }

    // Whether the ray from origin along unit enters the box before distance reach (slab test).
    internal static bool Enters(in JBoundingBox box, Vector3 origin, Vector3 unit, float reach)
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
