using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Enemies;

/// <summary>
/// A guard's view cone: a flat fan of rays from <see cref="origin"/> across <see cref="fov"/> degrees about
/// the aim direction, cut where a collider of <see cref="layerMask"/> stands. Rebuilt after every frame's
/// updates. Its vertices are world positions, so its object stays at the world origin, unrotated, unparented.
/// Display only: whether the player is seen is the sight zone's decision.
/// </summary>
public sealed class FieldOfView : Component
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

    // Two vertex buffers: a rebuild fills the spare one and swaps only when the fan changed, so an unchanged
    // cone costs no allocation, no recalculation and no new mesh version for the renderer to upload.
    private Vector3[] _vertices = new Vector3[VertexCount];
    private Vector3[] _spareVertices = new Vector3[VertexCount];
    private readonly Vector2[] _uv = new Vector2[VertexCount];
    private readonly int[] _triangles = new int[TriangleIndexCount];
    private bool _built;

    // Each ray's turn from the aim depends on the field of view only, so it is worked out again only when that changes.
    private readonly Quaternion[] _turns = new Quaternion[RayCount];
    private float _turnsFov = float.NaN;

    public Mesh Mesh => mesh;

    public float FoV => fov;

    public float ViewDistance => viewDistance;

    public Vector3 Origin => origin;

    public Vector3 AimDirection => _direction;

    public bool IsAlarmed { get; private set; }

    public void SetOrigin(Vector3 origin) => this.origin = origin;

    public void SetAimDirection(Vector3 aimDirection) => _direction = aimDirection;

    public void SetFoV(float fov) => this.fov = fov;

    public void SetViewDistance(float viewDistance) => this.viewDistance = viewDistance;

    /// <summary>Shows the cone in its alarmed colour while its guard is alarmed, in its calm colour otherwise.</summary>
    public void SetAlarmed(bool alarmed)
    {
        IsAlarmed = alarmed;
        if (_renderer is not null)
        {
            _renderer.Colour = alarmed ? _alarmColour : _calmColour;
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

    protected override void OnLateUpdate() => Rebuild();

    internal void Rebuild()
    {
        Vector3[] vertices = _spareVertices;
        vertices[0] = origin;
        Quaternion[] turns = Turns();
        for (int i = 0; i < RayCount; i++)
        {
            Vector3 dir = Vector3.Transform(_direction, turns[i]);
            vertices[i + 1] = Physics.Raycast(origin, dir, out RaycastHit hit, viewDistance, layerMask)
                ? hit.Point
                : origin + dir * viewDistance;
        }

        if (_built && vertices.AsSpan().SequenceEqual(_vertices))
        {
            return;
        }

        _spareVertices = _vertices;
        _vertices = vertices;
        _built = true;
        mesh.Vertices = _vertices;
        mesh.Uv = _uv;
        mesh.Triangles = _triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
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
