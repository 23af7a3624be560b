using System.Numerics;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// The unit solids the shape kinds are drawn from, each made when first drawn (the first scene may draw none, and
/// the window shows sooner). Capsules keep round ends whatever their proportions, so there is one per
/// height-to-diameter ratio (rounded to a few hundred steps).
/// </summary>
public sealed class UnitMeshes : IDisposable
{
    private const float RatioStep = 0.05f;

    private readonly List<UnitMesh> _all = new();
    private readonly Dictionary<int, UnitMesh> _capsules = new();
    private UnitMesh? _box;
    private UnitMesh? _sphere;
    private UnitMesh? _cylinder;

    public UnitMesh Box => _box ??= Add(ShapeGeometry.Box());

    public UnitMesh Sphere => _sphere ??= Add(ShapeGeometry.Sphere());

    public UnitMesh Cylinder => _cylinder ??= Add(ShapeGeometry.Cylinder());

    /// <summary>Every solid made so far, in the order of their <see cref="UnitMesh.Index"/>.</summary>
    public IReadOnlyList<UnitMesh> All => _all;

    public UnitMesh For(ShapeKind kind, Vector3 size) => kind switch
    {
        ShapeKind.Box => Box,
        ShapeKind.Sphere => Sphere,
        ShapeKind.Cylinder => Cylinder,
        ShapeKind.Capsule => Capsule(size),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Meshes come from their mesh filter."),
    };

    public void Dispose()
    {
        foreach (UnitMesh mesh in _all)
        {
            mesh.Dispose();
        }

        _all.Clear();
        _capsules.Clear();
        _box = _sphere = _cylinder = null;
    }

    private UnitMesh Capsule(Vector3 size)
    {
        float ratio = size.X > 1e-6f ? MathF.Max(1f, size.Y / size.X) : 1f;
        int key = (int)MathF.Round(MathF.Min(ratio, 20f) / RatioStep);
        if (!_capsules.TryGetValue(key, out UnitMesh? mesh))
        {
            mesh = Add(ShapeGeometry.UnitHeightCapsule(key * RatioStep));
            _capsules[key] = mesh;
        }

        return mesh;
    }

    private UnitMesh Add(TriangleSoup soup)
    {
        var mesh = new UnitMesh(_all.Count, soup);
        _all.Add(mesh);
        return mesh;
    }
}
