using System.Numerics;
using Raylib_cs;
using EngineMesh = Barrelhide.Engine.Rendering.Mesh;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Appends placed copies of geometry to a list of <see cref="BatchVertex"/> in the renderer's mirrored world, so
/// many shapes draw as one buffer. Positions go through the world matrix times the mirror, normals through its
/// inverse transpose, exactly as a per-shape draw would place them.
/// </summary>
public static class MeshMerger
{
    /// <summary>
    /// A unit solid (its corners already in mirrored winding) placed by <paramref name="world"/>: each of its distinct
    /// corners once, and the indices of its triangles' corners among them added to <paramref name="indices"/>.
    /// </summary>
    public static void AppendSolidIndexed(List<BatchVertex> into, List<int> indices, UnitMesh mesh, in Matrix4x4 world, Color colour, float unlit)
    {
        Matrix4x4 placement = world * Mirror.Matrix;
        Matrix4x4 normals = NormalMatrix(placement);
        int first = into.Count;
        foreach (BatchVertex corner in mesh.Shared.Distinct)
        {
            Add(into, corner.Position, corner.Normal, placement, normals, colour, unlit);
        }

        foreach (int index in mesh.Shared.Indices)
        {
            indices.Add(first + index);
        }
    }

    /// <summary>
    /// A game mesh placed by <paramref name="world"/>: its own normals when it has one per vertex, else each triangle
    /// flat; b and c of each triangle swap so the mirror keeps its front.
    /// </summary>
    public static void AppendMesh(List<BatchVertex> into, EngineMesh mesh, in Matrix4x4 world, Color colour, float unlit)
    {
        Matrix4x4 placement = world * Mirror.Matrix;
        Matrix4x4 normals = NormalMatrix(placement);
        Vector3[] v = mesh.Vertices;
        Vector3[] n = mesh.Normals;
        bool smooth = n.Length == v.Length;
        int[] t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 flat = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            Add(into, a, smooth ? n[t[i]] : flat, placement, normals, colour, unlit);
            Add(into, c, smooth ? n[t[i + 2]] : flat, placement, normals, colour, unlit);
            Add(into, b, smooth ? n[t[i + 1]] : flat, placement, normals, colour, unlit);
        }
    }

    private static void Add(List<BatchVertex> into, Vector3 position, Vector3 normal, in Matrix4x4 placement, in Matrix4x4 normals, Color colour, float unlit)
    {
        Vector3 placed = Vector3.TransformNormal(normal, normals);
        float length = placed.Length();
        into.Add(new BatchVertex(Vector3.Transform(position, placement), length > 1e-20f ? placed / length : Vector3.UnitY, colour, unlit));
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 placement) =>
        Matrix4x4.Invert(placement, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : placement;
}
