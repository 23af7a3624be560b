using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Navigation;

/// <summary>
/// What a level tells the navigation grid: the area it covers, the floors that can be walked on and the
/// shapes that block walking (walls, crates). All (x, z) on the ground plane, world units.
/// </summary>
public sealed class NavBuildDescription
{
    public Vector2 AreaMin { get; init; }

    public Vector2 AreaMax { get; init; }

    /// <summary>World y of the walkable plane; path corners and sampled points lie at this height.</summary>
    public float Height { get; init; }

    public List<NavRect> Walkable { get; init; } = new();

    public List<NavRect> BlockingRects { get; init; } = new();

    public List<NavCircle> BlockingCircles { get; init; } = new();

    /// <summary>Radius of the agents that walk the grid; blockers (and, with <see cref="ErodeWalkableEdges"/>, floor edges) are grown by it.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Edge length of a cell; null picks a quarter of <see cref="AgentRadius"/> (0.125 for an agent without radius).</summary>
    public float? CellSize { get; init; }

    /// <summary>Keeps agents one radius away from the edges of the floors, so they do not hang over a drop.</summary>
    public bool ErodeWalkableEdges { get; init; } = true;

    /// <summary>Colliders whose bottom lies this far or more above <see cref="Height"/> leave the floor under them walkable.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Colliders whose top rises less than this above <see cref="Height"/> (the floor's own collider, kerbs) are walked over.</summary>
    public float StepHeight { get; init; } = 0.1f;

    public float EffectiveCellSize => CellSize ?? (AgentRadius > 0f ? AgentRadius / 4f : 0.125f);

    /// <summary>A description covering exactly one walkable floor at <paramref name="height"/>, with no blockers yet.</summary>
    public static NavBuildDescription ForFloor(NavRect floor, float height = 0f, float agentRadius = 0.5f, float? cellSize = null) =>
        ForFloors(new[] { floor }, height, agentRadius, cellSize);

    /// <summary>A description covering the walkable <paramref name="floors"/> (at least one) at <paramref name="height"/>, with no blockers yet.</summary>
    public static NavBuildDescription ForFloors(IReadOnlyCollection<NavRect> floors, float height = 0f, float agentRadius = 0.5f, float? cellSize = null)
    {
        ArgumentNullException.ThrowIfNull(floors);
        if (floors.Count == 0)
        {
            throw new ArgumentException("A navigation grid needs at least one floor.", nameof(floors));
        }

        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        foreach (NavRect floor in floors)
        {
            (Vector2 lo, Vector2 hi) = floor.Extent();
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }

        return new NavBuildDescription
        {
            AreaMin = min,
            AreaMax = max,
            Height = height,
            Walkable = new List<NavRect>(floors),
            AgentRadius = agentRadius,
            CellSize = cellSize,
        };
    }

    /// <summary>
    /// Adds a blocker for every collider that is static (no rigid body), solid (no trigger), active and enabled,
    /// on a layer of <paramref name="layerMask"/>, and that stands between <see cref="StepHeight"/> and
    /// <see cref="AgentHeight"/> above the floor. Boxes give turned rectangles, spheres and upright capsules
    /// discs; a tilted box or capsule blocks the (x, z) box round it. Returns how many were added.
    /// </summary>
    public int AddStaticColliders(IEnumerable<Collider> colliders, int layerMask = Layers.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        int added = 0;
        foreach (Collider collider in colliders)
        {
            if (!collider.IsActiveAndEnabled || collider.IsTrigger || collider.AttachedRigidbody is not null
                || (layerMask & (1 << collider.Layer)) == 0)
            {
                continue;
            }

            if (collider switch
            {
                BoxCollider box => AddBox(box),
                SphereCollider sphere => AddSphere(sphere),
                CapsuleCollider capsule => AddCapsule(capsule),
                _ => false,
            })
            {
                added++;
            }
        }

        return added;
    }

    private bool StandsOnFloor(float bottom, float top) => top >= Height + StepHeight && bottom < Height + AgentHeight;

    private bool AddBox(BoxCollider box)
    {
        Transform t = box.Transform;
        Vector3 half = box.Size * Vector3.Abs(t.LossyScale) * 0.5f;
        Vector3 center = t.TransformPoint(box.Center);
        Vector3 ax = t.Right * half.X;
        Vector3 ay = t.Up * half.Y;
        Vector3 az = t.Forward * half.Z;
        float vertical = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
        if (!StandsOnFloor(center.Y - vertical, center.Y + vertical))
        {
            return false;
        }

        if (t.Up.Y > 0.999f)
        {
            BlockingRects.Add(new NavRect(PlanarMath.ToPlane(center), new Vector2(half.X, half.Z) * 2f, PlanarMath.Yaw(t.Rotation)));
        }
        else
        {
            var reach = new Vector2(
                MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X),
                MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
            Vector2 c = PlanarMath.ToPlane(center);
            BlockingRects.Add(NavRect.FromMinMax(c - reach, c + reach));
        }

        return true;
    }

    private bool AddSphere(SphereCollider sphere)
    {
        Transform t = sphere.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        float radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        Vector3 center = t.TransformPoint(sphere.Center);
        if (!StandsOnFloor(center.Y - radius, center.Y + radius))
        {
            return false;
        }

        BlockingCircles.Add(new NavCircle(PlanarMath.ToPlane(center), radius));
        return true;
    }

    private bool AddCapsule(CapsuleCollider capsule)
    {
        Transform t = capsule.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        float radius = capsule.Radius * MathF.Max(scale.X, scale.Z);
        float halfSegment = MathF.Max(capsule.Height * scale.Y * 0.5f - radius, 0f);
        Vector3 center = t.TransformPoint(capsule.Center);
        Vector3 axis = t.Up * halfSegment;
        float vertical = MathF.Abs(axis.Y) + radius;
        if (!StandsOnFloor(center.Y - vertical, center.Y + vertical))
        {
            return false;
        }

        Vector2 c = PlanarMath.ToPlane(center);
        if (t.Up.Y > 0.999f)
        {
            BlockingCircles.Add(new NavCircle(c, radius));
        }
        else
        {
            var reach = new Vector2(MathF.Abs(axis.X) + radius, MathF.Abs(axis.Z) + radius);
            BlockingRects.Add(NavRect.FromMinMax(c - reach, c + reach));
        }

        return true;
    }
}
