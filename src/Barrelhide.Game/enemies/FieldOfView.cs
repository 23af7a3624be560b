using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Enemies;

/// <summary>
/// A guard's view cone: a flat fan of rays from <see cref="origin"/> across <see cref="fov"/> degrees about
/// the aim direction, cut where a collider of <see cref="layerMask"/> stands. Rebuilt after every frame's
/// updates. Its vertices are world positions, so its object stays at the world origin, unrotated, unparented.
/// Display only: whether the player is seen is the sight zone's decision. The cones of a frame are cast together,
/// spread over the host's worker threads, by <see cref="ViewConeCasts"/>.
/// </summary>
public sealed partial class FieldOfView : Component
{
    private const int StepCount = 200;
    private const int RayCount = StepCount + 1;
    private const int VertexCount = RayCount + 1;
    private const int TriangleIndexCount = StepCount * 3;

    internal int layerMask = Layers.DefaultRaycastLayers;
    internal Mesh mesh = null!;
    internal float fov;
    internal float viewDistance;
    internal Vector3 origin;
    private Vector3 _direction;

    /// <summary>The renderer recoloured between calm and alarmed; designer-set.</summary>
    internal ShapeRenderer? _renderer;
    internal Vector4 _calmColour = new(1f, 0.93f, 0.45f, 0.35f);
    internal Vector4 _alarmColour = new(1f, 0.18f, 0.12f, 0.45f);

    /// <summary>The pair shown while the player asks for colour-blind-safe cones; designer-set.</summary>
    internal Vector4 _safeCalmColour = new(0.8f, 0.93f, 1f, 0.45f);
    internal Vector4 _safeAlarmColour = new(0.6f, 0.22f, 0f, 0.7f);

    private int _colourVersion = -1;

    // Two vertex buffers: a rebuild fills the spare one and swaps only when the fan changed, so an unchanged
    // cone costs no allocation, no recalculation and no new mesh version for the renderer to upload.
    private Vector3[] _vertices = new Vector3[VertexCount];
    private Vector3[] _spareVertices = new Vector3[VertexCount];
    private Vector3[] _normals = new Vector3[VertexCount];
    private Vector3[] _spareNormals = new Vector3[VertexCount];
    private MeshBounds _spareBounds;
    private readonly Vector2[] _uv = new Vector2[VertexCount];
    private readonly int[] _triangles = new int[TriangleIndexCount];
    private bool _built;

    // Each ray's turn from the aim depends on the field of view only, so it is worked out again only when that changes.
    private readonly Quaternion[] _turns = new Quaternion[RayCount];
    private float _turnsFov = float.NaN;

    // A cast reads only these, taken on the frame's thread, and the colliders within reach of its rays: when
    // neither changed since the fan was built, the fan would come out bit for bit the same and is not cast again.
    private ConeInputs _inputs;
    private ConeInputs _builtInputs;
    private readonly Vector3[] _directions = new Vector3[RayCount];
    private readonly RayFan _fan = new();
    private FanShapeKey _fanShape;
    private RayTarget[] _targets = new RayTarget[16];
    private RayTarget[] _builtTargets = new RayTarget[16];
    private int _builtTargetCount;
    private bool _fanChanged;
    private ViewConeCasts? _casts;

    public Mesh Mesh => mesh;

    public float FoV => fov;

    public float ViewDistance => viewDistance;

    public Vector3 Origin => origin;

    public Vector3 AimDirection => _direction;

    public bool IsAlarmed { get; private set; }

    /// <summary>Whether the last rebuild found nothing changed and cast no ray.</summary>
    internal bool LastCastSkipped { get; private set; }

    public void SetOrigin(Vector3 origin) => this.origin = origin;

    public void SetAimDirection(Vector3 aimDirection) => _direction = aimDirection;

    public void SetFoV(float fov) => this.fov = fov;

    public void SetViewDistance(float viewDistance) => this.viewDistance = viewDistance;

    /// <summary>Shows the cone in its alarmed colour while its guard is alarmed, in its calm colour otherwise.</summary>
    public void SetAlarmed(bool alarmed)
    {
        IsAlarmed = alarmed;
        ShowColour();
    }

    /// <summary>The colour of the cone's state in the pair the player chose.</summary>
    internal Vector4 Colour => StaticData.ColourBlindCones
        ? (IsAlarmed ? _safeAlarmColour : _safeCalmColour)
        : (IsAlarmed ? _alarmColour : _calmColour);

    private void ShowColour()
    {
        _colourVersion = StaticData.SettingsVersion;
        if (_renderer is not null)
        {
            _renderer.Colour = Colour;
        }
    }

    protected override void OnCreate()
    {
        mesh = new Mesh();
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter is not null)
        {
            filter.Mesh = mesh;
        }

        fov = 90f;
        viewDistance = 50f;
        origin = Vector3.Zero;

        for (int k = 1; k <= StepCount; k++)
        {
            int t = (k - 1) * 3;
            _triangles[t] = 0;
            _triangles[t + 1] = k;
            _triangles[t + 2] = k + 1;
        }
    }

    /// <summary>The rebuild joins the frame's other cones: they are cast together once every late update has run.</summary>
    protected override void OnLateUpdate()
    {
        // A change of the cone colours in the settings shows on the next frame, paused or not.
        if (_colourVersion != StaticData.SettingsVersion)
        {
            ShowColour();
        }

        (_casts ??= Host.Systems.Get<ViewConeCasts>()).Add(this);
    }

    /// <summary>Rebuilds the cone now, on this thread.</summary>
    internal void Rebuild()
    {
        PhysicsWorld world = Host.Physics;
        ReadOnlyRayQueries rays = world.BeginReadOnlyQueries();
        try
        {
            PrepareCast(rays.HitTriggers);
            Cast(rays, skipUnchanged: true);
        }
        finally
        {
            world.EndReadOnlyQueries();
        }

        Publish();
    }

    /// <summary>Takes the cone's settings for the next <see cref="Cast"/>; on the frame's thread.</summary>
    internal void PrepareCast(bool hitTriggers)
    {
        _inputs = new ConeInputs(origin, _direction, fov, viewDistance, layerMask, hitTriggers);
        Turns();
    }

    /// <summary>
    /// Casts the fan's rays into the spare buffer, unless nothing it depends on changed. Safe on any thread while the
    /// world's read-only queries are open: it reads the inputs taken by <see cref="PrepareCast"/> and writes only this cone's buffers.
    /// </summary>
    internal void Cast(ReadOnlyRayQueries rays, bool skipUnchanged)
    {
        ConeInputs inputs = _inputs;
        Vector3 apex = inputs.Origin;
        float distance = inputs.ViewDistance;
        bool aimed = false;
        if (!_fanShape.Same(inputs))
        {
            FanShape(inputs, apex);
            aimed = true;
        }

        // Rounding is monotonic, so the nearest and farthest ray ends are those of the nearest and farthest reaches.
        Vector3 min = apex, max = apex;
        if (_fanShape.HasReach)
        {
            min = Vector3.Min(apex, apex + _fanShape.ReachMin);
            max = Vector3.Max(apex, apex + _fanShape.ReachMax);
        }

        int count = rays.FindTargets(min, max, inputs.LayerMask, ref _targets);
        LastCastSkipped = skipUnchanged && _built && inputs.Same(_builtInputs) && SameTargets(count);
        if (LastCastSkipped)
        {
            _fanChanged = false;
            return;
        }

        Vector3[] vertices = _spareVertices;
        Vector3[] shown = _vertices;
        vertices[0] = apex;
        if (!aimed)
        {
            // The fan was last aimed with these very directions: only the apex moved.
            _fan.AimFrom(apex);
        }

        _fan.Cast(_targets.AsSpan(0, count));

        // The fan is compared with the one shown, and its bounds taken, as each end is written: one pass, not three.
        bool same = _built && apex.Equals(shown[0]);
        bool flat = true;
        Vector3 low = apex, high = apex;
        for (int i = 0; i < RayCount; i++)
        {
            Vector3 end = _fan.HitPoint(i, out Vector3 point) ? point : apex + _directions[i] * distance;
            vertices[i + 1] = end;
            same &= end.Equals(shown[i + 1]);
            flat &= end.Y == apex.Y;
            low = Vector3.Min(low, end);
            high = Vector3.Max(high, end);
        }

        (_targets, _builtTargets) = (_builtTargets, _targets);
        _builtTargetCount = count;
        _builtInputs = inputs;
        _fanChanged = !same;
        if (_fanChanged)
        {
            // The mesh's own recalculations, done here so that the frame's thread only hands the results over.
            FanNormals(vertices, _spareNormals, flat);
            _spareBounds = MeshBounds.FromMinMax(low, high);
        }
    }

    /// <summary>Shows a fan that the last <see cref="Cast"/> changed; on the frame's thread.</summary>
    internal void Publish()
    {
        if (!_fanChanged)
        {
            return;
        }

        _fanChanged = false;
        (_vertices, _spareVertices) = (_spareVertices, _vertices);
        (_normals, _spareNormals) = (_spareNormals, _normals);
        mesh.Vertices = _vertices;
        if (!_built)
        {
            // The fan's indices and uv never change, and the vertex count never does: checked once, not every frame.
            mesh.Uv = _uv;
            mesh.Triangles = _triangles;
        }

        _built = true;
        mesh.SetNormals(_normals);
        mesh.SetBounds(_spareBounds);
    }

    /// <summary>
    /// What <see cref="Mesh.ComputeNormals"/> gives for the fan's triangles: each face is added in the same order, but
    /// the fan's shape is known, so no index is read and nothing is cleared first. A <paramref name="flat"/> fan (every
    /// end at the apex's height, as a level aim gives) has faces straight up or down, whose sums need no square root.
    /// </summary>
    private static void FanNormals(ReadOnlySpan<Vector3> vertices, Span<Vector3> normals, bool flat)
    {
        Vector3 apex = vertices[0];
        Vector3 apexSum = Vector3.Zero;
        Vector3 before = Vector3.Zero;
        Vector3 from = vertices[1] - apex;
        for (int k = 1; k <= StepCount; k++)
        {
            Vector3 to = vertices[k + 1] - apex;
            Vector3 face = Vector3.Cross(from, to);
            apexSum += face;
            normals[k] = flat ? FlatUnit(before + face) : Unit(before + face);
            before = Vector3.Zero + face;
            from = to;
        }

        normals[RayCount] = flat ? FlatUnit(before) : Unit(before);
        normals[0] = flat ? FlatUnit(apexSum) : Unit(apexSum);
    }

    // A sum of faces of a flat fan has no x or z, so its length is the size of its y exactly: the unit is up or down.
    private static Vector3 FlatUnit(Vector3 sum) =>
        MathF.Abs(sum.Y) > 1e-12f ? new Vector3(0f, sum.Y > 0f ? 1f : -1f, 0f) : Vector3.UnitY;

    private static Vector3 Unit(Vector3 sum)
    {
        float length = sum.Length();
        return length > 1e-12f ? sum / length : Vector3.UnitY;
    }

    /// <summary>
    /// The fan's ray directions, aimed from <paramref name="apex"/>, and how far their ends reach from it: they follow the
    /// aim, the field of view and the distance only, so a guard walking straight on keeps them from frame to frame.
    /// </summary>
    private void FanShape(in ConeInputs inputs, Vector3 apex)
    {
        for (int i = 0; i < RayCount; i++)
        {
            _directions[i] = Vector3.Transform(inputs.Direction, _turns[i]);
        }

        // The fan works each ray's length out as it aims, and the reach with it.
        _fan.Aim(apex, _directions, inputs.ViewDistance);
        _fanShape = new FanShapeKey(inputs.Direction, inputs.Fov, inputs.ViewDistance, true, _fan.HasReach, _fan.ReachMin, _fan.ReachMax);
    }

    private bool SameTargets(int count)
    {
        if (count != _builtTargetCount)
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            if (!_targets[i].SamePlacement(_builtTargets[i]))
            {
                return false;
            }
        }

        return true;
    }

    private Quaternion[] Turns()
    {
        if (_turnsFov.Equals(fov))
        {
            return _turns;
        }

        float step = fov / StepCount;
        float angle = -fov / 2f;
        for (int i = 0; i < RayCount; i++)
        {
            // A positive angle turns forward towards right: the rays sweep from the left edge to the right edge.
            _turns[i] = Rotations.AngleAxis(angle, Vector3.UnitY);
            angle += step;
        }

        _turnsFov = fov;
        return _turns;
    }
}
