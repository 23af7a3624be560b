using System.Numerics;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// The unit solids the shape kinds are drawn from, each made when first drawn (the first scene may draw none, and
/// the window shows sooner). Capsules keep round ends whatever their proportions, so there is one per
/// height-to-diameter ratio (rounded to a few hundred steps). Round solids come in each <see cref="SolidDetail"/>.
/// </summary>
public sealed class UnitMeshes : IDisposable
{
    private const float RatioStep = 0.05f;

    private readonly List<UnitMesh> _all = new();
    private static readonly (int Slices, int Stacks)[] Segments = { (20, 12), (12, 8), (8, 6) };

    private readonly Dictionary<(int Ratio, SolidDetail Detail), UnitMesh> _capsules = new();
    private readonly UnitMesh?[] _spheres = new UnitMesh?[Segments.Length];
    private readonly UnitMesh?[] _cylinders = new UnitMesh?[Segments.Length];
    private UnitMesh? _box;

    public UnitMesh Box => _box ??= Add(ShapeGeometry.Box());

    public UnitMesh Sphere => SphereAt(SolidDetail.Full);

    public UnitMesh Cylinder => CylinderAt(SolidDetail.Full);

    /// <summary>Triangles a round solid of <paramref name="detail"/> has around (its slices).</summary>
    public static int SlicesOf(SolidDetail detail) => Segments[(int)detail].Slices;

    /// <summary>Every solid made so far, in the order of their <see cref="UnitMesh.Index"/>.</summary>
    public IReadOnlyList<UnitMesh> All => _all;

    public UnitMesh For(ShapeKind kind, Vector3 size, SolidDetail detail = SolidDetail.Full) => kind switch
    {
        ShapeKind.Box => Box,
        ShapeKind.Sphere => SphereAt(detail),
        ShapeKind.Cylinder => CylinderAt(detail),
        ShapeKind.Capsule => Capsule(size, detail),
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
        Array.Clear(_spheres);
        Array.Clear(_cylinders);
        _box = null;
    }

    private UnitMesh SphereAt(SolidDetail detail)
    {
        (int slices, int stacks) = Segments[(int)detail];
        return _spheres[(int)detail] ??= Add(ShapeGeometry.Sphere(slices, stacks));
    }

    private UnitMesh CylinderAt(SolidDetail detail) => _cylinders[(int)detail] ??= Add(ShapeGeometry.Cylinder(Segments[(int)detail].Slices));

    private UnitMesh Capsule(Vector3 size, SolidDetail detail)
    {
        float ratio = size.X > 1e-6f ? MathF.Max(1f, size.Y / size.X) : 1f;
        int key = (int)MathF.Round(MathF.Min(ratio, 20f) / RatioStep);
        if (!_capsules.TryGetValue((key, detail), out UnitMesh? mesh))
        {
            (int slices, int stacks) = Segments[(int)detail];
            mesh = Add(ShapeGeometry.UnitHeightCapsule(key * RatioStep, slices, stacks));
            _capsules[(key, detail)] = mesh;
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
