using System.Numerics;
using System.Runtime.InteropServices;
using Barrelhide.Desktop.Rendering.Layers;
using Barrelhide.Desktop.Rendering.Quality;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;
using Raylib_cs;
using EngineMesh = Barrelhide.Engine.Rendering.Mesh;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Draws every active <see cref="ShapeRenderer"/> of a host through our lit shader in a handful of calls: the
/// level's still shapes from merged buffers, the moving solids instanced by unit solid, the soft ground shadows
/// in one buffer, then the translucent shapes without writing depth, so cones on the ground show what is under
/// them: all cones merged into one buffer, the other translucent shapes far to near. What lies outside the view
/// is not submitted. A frame is collected (<see cref="Prepare"/>, which says whether the picture would change)
/// apart from being drawn (<see cref="Submit"/>), so a picture that would not change need not be drawn again.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Light from above, slightly from the front-left of a camera looking along +z.
    private static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));
    private static readonly Vector3 LightColour = new(0.75f, 0.73f, 0.7f);
    private static readonly Vector3 Ambient = new(0.42f, 0.44f, 0.48f);

    private readonly BatchShader _shader = new();
    private readonly UnitMeshes _units = new();
    private readonly InstancedShapes _instances;
    private readonly StillGeometry _still = new();
    private readonly GroundShadows _shadows = new();
    private readonly VertexBatch _solidMeshes = new(dynamic: true);
    private readonly VertexBatch _translucentMeshes = new(dynamic: true);
    private readonly List<BatchVertex> _solidMeshVertices = new();
    private readonly List<BatchVertex> _translucentMeshVertices = new();
    private readonly List<Translucent> _translucent = new();
    private readonly DrawCallCounter _calls = new();
    private readonly Dictionary<EngineMesh, (int Version, MeshBounds Bounds)> _meshBounds = new(ReferenceEqualityComparer.Instance);
    private readonly ChangeWatch<byte> _watch = new();
    private QualityProfile _quality = QualityProfile.High;
    private Camera3D _camera;
    private ViewCamera _view;
    private ViewFrustum _frustum;
    private bool _prepared;

    public SceneRenderer() => _instances = new InstancedShapes(_units);

    /// <summary>Shapes submitted last frame (merged still shapes count each), after culling.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Whether the last collection found nothing to draw: the view would be its background alone.</summary>
    public bool CollectedNothing => DrawnLastFrame == 0 && _shadows.Uploaded.IsEmpty;

    /// <summary>Draw calls the 3D view took last frame.</summary>
    public int DrawCallsLastFrame => _calls.LastFrame;

    /// <summary>The still shapes merged into the level's buffers now, and how often those were rebuilt.</summary>
    public (int Shapes, int Rebuilds) Still => (_still.StillCount, _still.Rebuilds);

    /// <summary>Whether the soft shadows under characters and pick-ups are drawn (when the quality has them).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>The quality level's shadows and solids' detail; a change makes the level's still shapes settle again.</summary>
    public QualityProfile Quality
    {
        get => _quality;
        set
        {
            if (ReferenceEquals(value, _quality))
            {
                return;
            }

            _quality = value;
            _still.Forget();
            _watch.Reset();
        }
    }

    /// <summary>Whether the program the quality draws with compiled (it is compiled now if it was not yet).</summary>
    public bool ShaderCompiled => _shader.Use(_quality.LitPerCorner);

    private bool DrawsShadows => Shadows && _quality.Shadows;

    /// <summary>Collects and draws the frame into whatever is being drawn into now.</summary>
    public void Draw(GameHost host, ViewCamera view, float aspect)
    {
        Prepare(host, view, aspect);
        Submit();
    }

    /// <summary>
    /// Collects the frame's shapes and uploads them; true when what it would draw differs from what the previous
    /// collection would have drawn (or there was none).
    /// </summary>
    public bool Prepare(GameHost host, ViewCamera view, float aspect)
    {
        _prepared = _shader.Use(_quality.LitPerCorner);
        if (!_prepared)
        {
            return false;
        }

        _view = view;
        _camera = new Camera3D(
            Mirror.Point(view.Position),
            Mirror.Point(view.Position + view.Forward),
            Mirror.Point(view.Up),
            view.FieldOfView,
            CameraProjection.Perspective);
        _frustum = new ViewFrustum(view, aspect);
        Collect(host, view, _frustum);
        if (DrawsShadows)
        {
            _shadows.Prepare(host, _frustum);
        }
        else
        {
            _shadows.Clear();
        }

        _watch.Begin();
        _watch.Add(MemoryMarshal.AsBytes(new ReadOnlySpan<ViewCamera>(in _view)));
        _watch.Add(MemoryMarshal.AsBytes(new ReadOnlySpan<float>(in aspect)));
        int rebuilds = _still.Rebuilds;
        _watch.Add(MemoryMarshal.AsBytes(new ReadOnlySpan<int>(in rebuilds)));
        _watch.Add(MemoryMarshal.AsBytes(_instances.Uploaded));
        _watch.Add(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_solidMeshVertices)));
        _watch.Add(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_translucentMeshVertices)));
        _watch.Add(MemoryMarshal.AsBytes(_shadows.Uploaded));
        return _watch.End();
    }

    /// <summary>Draws what the last <see cref="Prepare"/> collected (again, if it was drawn already).</summary>
    public void Submit()
    {
        if (!_prepared)
        {
            // raylib's stand-in program reads other attributes: drawing these buffers through it would show garbage.
            _calls.EndFrame();
            return;
        }

        ViewCamera view = _view;
        var camera = _camera;
        ViewFrustum frustum = _frustum;
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        // Whatever raylib has queued goes first; from here on the GPU state is ours until the end of the pass.
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        _shader.Begin(viewProjection, Mirror.Point(TowardsLight), LightColour, Ambient);
        Rlgl.EnableBackfaceCulling();
        // Solid shapes are opaque: blended, each of their pixels would be read back for the colour it gets anyway.
        Rlgl.DisableColorBlend();
        _instances.DrawSolid(_calls);
        _still.Draw(frustum, view.Position, _calls);
        _solidMeshes.Draw(_calls);

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        // Flat meshes such as cones on the ground, and the shadow discs, may be wound either way: both sides show.
        Rlgl.DisableBackfaceCulling();
        if (DrawsShadows)
        {
            _shadows.Draw(_calls);
        }

        _translucentMeshes.Draw(_calls);
        // Closed solids show their near side only, else the tint doubles.
        Rlgl.EnableBackfaceCulling();
        _instances.DrawTranslucent(_calls);
        Rlgl.EnableDepthMask();
        _shader.End();
        Raylib.EndMode3D();
        _calls.EndFrame();
    }

    public void Dispose()
    {
        _instances.Dispose();
        _still.Dispose();
        _shadows.Dispose();
        _solidMeshes.Dispose();
        _translucentMeshes.Dispose();
        _units.Dispose();
        _shader.Dispose();
    }

    /// <summary>Sorts the frame's shapes into the still buffers, the instances and the merged meshes, and uploads them.</summary>
    private void Collect(GameHost host, ViewCamera view, in ViewFrustum frustum)
    {
        _instances.BeginFrame();
        _translucent.Clear();
        _solidMeshVertices.Clear();
        _translucentMeshVertices.Clear();
        int drawn = 0;
        foreach (ShapeRenderer shape in host.Components.LiveOfType<ShapeRenderer>())
        {
            if (!shape.IsActiveAndEnabled)
            {
                continue;
            }

            if (shape.Kind == ShapeKind.Mesh)
            {
                drawn += AddMesh(shape, shape.WorldMatrix, frustum) ? 1 : 0;
                continue;
            }

            // Most of a level stands still: a merged shape that has not changed is passed over by its version alone.
            int version = shape.Version;
            if (_still.AbsorbsUnchanged(shape, version))
            {
                continue;
            }

            Matrix4x4 world = shape.WorldMatrix;

            (Vector3 centre, float radius) = ViewFrustum.BoundsOfUnitSolid(world);
            // Still shapes are merged once: their detail cannot follow the camera, only their size.
            UnitMesh unit = _units.For(shape.Kind, shape.Size, DetailBySize(radius));
            if (_still.Absorbs(shape, version, world, unit))
            {
                continue;
            }

            if (!frustum.CanSee(centre, radius))
            {
                continue;
            }

            unit = _units.For(shape.Kind, shape.Size, DetailInView(radius, Vector3.Distance(centre, view.Position), view.FieldOfView));

            var instance = new ShapeInstance(world, shape.Colour, shape.Unlit);
            if (shape.IsTranslucent)
            {
                _translucent.Add(new Translucent(unit, instance, Vector3.DistanceSquared(centre, view.Position)));
            }
            else
            {
                _instances.AddSolid(unit, instance);
            }

            drawn++;
        }

        _still.EndLooking();
        _translucent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (Translucent t in _translucent)
        {
            _instances.AddTranslucent(t.Mesh, t.Instance);
        }

        _instances.Upload();
        _solidMeshes.Upload(CollectionsMarshal.AsSpan(_solidMeshVertices));
        _translucentMeshes.Upload(CollectionsMarshal.AsSpan(_translucentMeshVertices));
        DrawnLastFrame = drawn + _still.StillCount;
    }

    private SolidDetail DetailBySize(float radius) => SolidDetails.BySize(_quality, radius);

    private SolidDetail DetailInView(float radius, float distance, float fieldOfViewDegrees) =>
        SolidDetails.InView(_quality, radius, distance, fieldOfViewDegrees);

    private bool AddMesh(ShapeRenderer shape, in Matrix4x4 world, in ViewFrustum frustum)
    {
        EngineMesh? mesh = shape.SceneObject.GetComponent<MeshFilter>() is { IsActiveAndEnabled: true } filter ? filter.Mesh : null;
        if (mesh is null || mesh.Triangles.Length == 0)
        {
            return false;
        }

        MeshBounds bounds = BoundsOf(mesh);
        Vector3 centre = Vector3.Transform(bounds.Center, world);
        (_, float radius) = ViewFrustum.BoundsOfUnitSolid(Matrix4x4.CreateScale(bounds.Size) * world);
        if (!frustum.CanSee(centre, radius))
        {
            return false;
        }

        Color colour = ColourConversion.ToColor(shape.Colour);
        MeshMerger.AppendMesh(shape.IsTranslucent ? _translucentMeshVertices : _solidMeshVertices, mesh, world, colour, shape.Unlit ? 1f : 0f);
        return true;
    }

    /// <summary>The mesh's box from its own vertices, measured again only when it changed (cones change each frame they move).</summary>
    private MeshBounds BoundsOf(EngineMesh mesh)
    {
        if (_meshBounds.TryGetValue(mesh, out var known) && known.Version == mesh.Version)
        {
            return known.Bounds;
        }

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        var bounds = new MeshBounds((min + max) / 2f, max - min);
        if (_meshBounds.Count > 4096)
        {
            // Meshes of levels gone by; the ones still in use are measured again.
            _meshBounds.Clear();
        }

        _meshBounds[mesh] = (mesh.Version, bounds);
        return bounds;
    }

    private readonly record struct Translucent(UnitMesh Mesh, ShapeInstance Instance, float Distance);
}
