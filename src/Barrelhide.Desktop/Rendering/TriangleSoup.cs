using System.Numerics;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Unindexed triangles with a normal per corner, in the game's left-handed world: a triangle (a, b, c) faces
/// the side that Cross(b − a, c − a) points to (clockwise seen from the front, as <see cref="Mesh"/> has it).
/// </summary>
public sealed class TriangleSoup
{
    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public int TriangleCount => Positions.Count / 3;

    /// <summary>Adds a triangle turned to face <paramref name="outward"/>; a degenerate one is dropped.</summary>
    public void AddFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector3 na, Vector3 nb, Vector3 nc)
    {
        Vector3 face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }

        Positions.Add(a);
        Positions.Add(b);
        Positions.Add(c);
        Normals.Add(na);
        Normals.Add(nb);
        Normals.Add(nc);
    }

    public void AddFlat(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        Vector3 n = Vector3.Normalize(outward);
        AddFacing(a, b, c, outward, n, n, n);
    }

    /// <summary>
    /// The mesh's triangles as they are wound. Its own normals are used when it has one per vertex,
    /// otherwise each triangle is shaded flat.
    /// </summary>
    public static TriangleSoup FromMesh(Mesh mesh)
    {
        var soup = new TriangleSoup();
        soup.Refill(mesh);
        return soup;
    }

    /// <summary>Replaces the triangles with <paramref name="mesh"/>'s, keeping the lists' room: a mesh that changes every frame costs no allocation.</summary>
    public void Refill(Mesh mesh)
    {
        Positions.Clear();
        Normals.Clear();
        Vector3[] v = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        bool smooth = normals.Length == v.Length;
        int[] t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 flat = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            Positions.Add(a);
            Positions.Add(b);
            Positions.Add(c);
            Normals.Add(smooth ? normals[t[i]] : flat);
            Normals.Add(smooth ? normals[t[i + 1]] : flat);
            Normals.Add(smooth ? normals[t[i + 2]] : flat);
        }
    }
}
