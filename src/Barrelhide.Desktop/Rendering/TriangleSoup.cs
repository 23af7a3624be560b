using System.Numerics;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Unindexed triangles with a normal per corner, in the game's left-handed world: a triangle (a, b, c) faces
/// the side that Cross(b − a, c − a) points to (clockwise seen from the front, as the game's meshes have it).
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
}
