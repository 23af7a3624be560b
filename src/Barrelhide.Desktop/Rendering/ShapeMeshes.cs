/*
 * Uploads the box, sphere and cylinder on construction, but a capsule only when For first meets
 * its rounded ratio; later calls with that ratio share the cached mesh. This object owns the
 * meshes until Dispose, so callers must not dispose what For returns.
 */
using System.Numerics;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// The GPU solids of the shape kinds, made once. Capsules keep round ends whatever their proportions, so
/// there is one per height-to-diameter ratio (rounded to a few hundred steps).
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    private const float RatioStep = 0.05f;

    private readonly Dictionary<int, GpuMesh> _capsules = new();

    public ShapeMeshes()
    {
        Box = GpuMesh.Upload(ShapeGeometry.Box(), dynamic: false);
        Sphere = GpuMesh.Upload(ShapeGeometry.Sphere(), dynamic: false);
        Cylinder = GpuMesh.Upload(ShapeGeometry.Cylinder(), dynamic: false);
    }

    public GpuMesh Box { get; }

    public GpuMesh Sphere { get; }

    public GpuMesh Cylinder { get; }

    public GpuMesh For(ShapeKind kind, Vector3 size) => kind switch
    {
        ShapeKind.Box => Box,
        ShapeKind.Sphere => Sphere,
        ShapeKind.Cylinder => Cylinder,
        ShapeKind.Capsule => Capsule(size),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Meshes come from their mesh filter."),
    };

    private GpuMesh Capsule(Vector3 size)
    {
        // Only X and Y count. A width near zero skips the division, and a capsule flatter than
        // wide is held at 1, a sphere before scaling.
        float ratio = size.X > 1e-6f ? MathF.Max(1f, size.Y / size.X) : 1f;
        // Capping at 20 keeps keys within 20 to 400, which bounds the cache; a ratio of 1.83 gives
        // 36.6, so key 37.
        int key = (int)MathF.Round(MathF.Min(ratio, 20f) / RatioStep);
        if (!_capsules.TryGetValue(key, out GpuMesh? mesh))
        {
            // Built from the key, not the exact ratio, so the mesh doesn't depend on which size
            // came first: 37 gives 1.85.
            mesh = GpuMesh.Upload(ShapeGeometry.UnitHeightCapsule(key * RatioStep), dynamic: false);
            _capsules[key] = mesh;
        }

        return mesh;
    }

    public void Dispose()
    {
        Box.Dispose();
        Sphere.Dispose();
        Cylinder.Dispose();
        foreach (GpuMesh mesh in _capsules.Values)
        {
            mesh.Dispose();
        }

        _capsules.Clear();
    }
}
