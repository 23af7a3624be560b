using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Draws every active <see cref="ShapeRenderer"/> of a host through our lit shader: solid shapes first, then the
/// translucent ones far to near without writing depth, so cones on the ground show what is under them.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Light from above, slightly from the front-left of a camera looking along +z.
    private static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));
    private static readonly Vector3 LightColour = new(0.75f, 0.73f, 0.7f);
    private static readonly Vector3 Ambient = new(0.42f, 0.44f, 0.48f);

    private readonly LitShader _shader = new();
    private readonly ShapeMeshes _shapes = new();
    private readonly DynamicMeshes _meshes = new();
    private readonly List<Translucent> _translucent = new();

    public int DrawnLastFrame { get; private set; }

    public bool ShaderCompiled => _shader.IsCompiled;

    public void Draw(GameHost host, ViewCamera view, float aspect)
    {
        var camera = new Camera3D(
            Mirror.Point(view.Position),
            Mirror.Point(view.Position + view.Forward),
            Mirror.Point(view.Up),
            view.FieldOfView,
            CameraProjection.Perspective);
        _shader.SetLight(Mirror.Point(TowardsLight), LightColour, Ambient);
        _translucent.Clear();
        int drawn = 0;

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        Rlgl.EnableBackfaceCulling();
        foreach (ShapeRenderer shape in host.Components.LiveOfType<ShapeRenderer>())
        {
            if (!shape.IsActiveAndEnabled || Resolve(shape) is not GpuMesh mesh)
            {
                continue;
            }

            Matrix4x4 world = shape.WorldMatrix;
            if (shape.IsTranslucent)
            {
                float distance = Vector3.DistanceSquared(world.Translation, view.Position);
                _translucent.Add(new Translucent(shape, mesh, world, distance));
                continue;
            }

            DrawOne(shape, mesh, world);
            drawn++;
        }

        if (_translucent.Count > 0)
        {
            _translucent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (Translucent t in _translucent)
            {
                // Closed solids show their near side only (else the tint doubles); flat meshes such as
                // cones on the ground may be wound either way, so they show both.
                if (t.Shape.Kind == ShapeKind.Mesh)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                DrawOne(t.Shape, t.Mesh, t.World);
                Rlgl.EnableBackfaceCulling();
                drawn++;
            }

            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
        _meshes.EndFrame();
        DrawnLastFrame = drawn;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shapes.Dispose();
        _shader.Dispose();
    }

    private GpuMesh? Resolve(ShapeRenderer shape)
    {
        if (shape.Kind != ShapeKind.Mesh)
        {
            return _shapes.For(shape.Kind, shape.Size);
        }

        Barrelhide.Engine.Rendering.Mesh? mesh = shape.SceneObject.GetComponent<MeshFilter>() is { IsActiveAndEnabled: true } filter ? filter.Mesh : null;
        return mesh is null ? null : _meshes.For(mesh);
    }

    private void DrawOne(ShapeRenderer shape, GpuMesh mesh, Matrix4x4 world)
    {
        _shader.SetColour(shape.Colour, shape.Unlit);
        Raylib.DrawMesh(mesh.Mesh, _shader.Material, Mirror.ToRaylib(world));
    }

    private readonly record struct Translucent(ShapeRenderer Shape, GpuMesh Mesh, Matrix4x4 World, float Distance);
}
