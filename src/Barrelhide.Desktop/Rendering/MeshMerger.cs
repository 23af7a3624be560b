using System.Numerics;
using System.Runtime.InteropServices;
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
    [ThreadStatic]
    private static BatchVertex[]? _placed;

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
        int[] t = mesh.Triangles;
        if (n.Length == v.Length)
        {
            AppendSmooth(into, v, n, t, placement, normals, colour, unlit);
            return;
        }

        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 flat = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            Add(into, a, flat, placement, normals, colour, unlit);
            Add(into, c, flat, placement, normals, colour, unlit);
            Add(into, b, flat, placement, normals, colour, unlit);
        }
    }

    /// <summary>
    /// A mesh with a normal per vertex: each vertex is placed once, however many triangles share it (a cone's apex is
    /// in all of them), and copied to each of its corners.
    /// </summary>
    private static void AppendSmooth(List<BatchVertex> into, Vector3[] v, Vector3[] n, int[] t, in Matrix4x4 placement, in Matrix4x4 normals, Color colour, float unlit)
    {
        if (_placed is null || _placed.Length < v.Length)
        {
            _placed = new BatchVertex[Math.Max(v.Length, (_placed?.Length ?? 0) * 2)];
        }

        BatchVertex[] placed = _placed;
        for (int i = 0; i < v.Length; i++)
        {
            placed[i] = Placed(v[i], n[i], placement, normals, colour, unlit);
        }

        int triangles = t.Length / 3;
        int start = into.Count;
        CollectionsMarshal.SetCount(into, start + triangles * 3);
        Span<BatchVertex> corners = CollectionsMarshal.AsSpan(into).Slice(start);
        for (int i = 0, k = 0; i < triangles * 3; i += 3, k += 3)
        {
            corners[k] = placed[t[i]];
            corners[k + 1] = placed[t[i + 2]];
            corners[k + 2] = placed[t[i + 1]];
        }
    }

    private static void Add(List<BatchVertex> into, Vector3 position, Vector3 normal, in Matrix4x4 placement, in Matrix4x4 normals, Color colour, float unlit) =>
        into.Add(Placed(position, normal, placement, normals, colour, unlit));

    private static BatchVertex Placed(Vector3 position, Vector3 normal, in Matrix4x4 placement, in Matrix4x4 normals, Color colour, float unlit)
    {
        Vector3 placed = Vector3.TransformNormal(normal, normals);
        float length = placed.Length();
        return new BatchVertex(Vector3.Transform(position, placement), length > 1e-20f ? placed / length : Vector3.UnitY, colour, unlit);
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 placement) =>
        Matrix4x4.Invert(placement, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : placement;
}
