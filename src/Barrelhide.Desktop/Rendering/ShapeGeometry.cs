using System.Numerics;

namespace Barrelhide.Desktop.Rendering;

/// <summary>The unit solids the shapes are drawn from, centred on the origin, one unit across and high.</summary>
public static class ShapeGeometry
{
    public static TriangleSoup Box()
    {
        var soup = new TriangleSoup();
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 n in normals)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 centre = n * 0.5f;
            Vector3 a = centre - (u * 0.5f) - (v * 0.5f), b = centre + (u * 0.5f) - (v * 0.5f);
            Vector3 c = centre + (u * 0.5f) + (v * 0.5f), d = centre - (u * 0.5f) + (v * 0.5f);
            soup.AddFlat(a, b, c, n);
            soup.AddFlat(a, c, d, n);
        }

        return soup;
    }

    public static TriangleSoup Sphere(int slices = 20, int stacks = 12) => Capsule(0f, slices, stacks);

    /// <summary>A cylinder with flat caps and smooth sides.</summary>
    public static TriangleSoup Cylinder(int slices = 20)
    {
        var soup = new TriangleSoup();
        for (int i = 0; i < slices; i++)
        {
            Vector3 r0 = Ring(i, slices), r1 = Ring(i + 1, slices);
            Vector3 top = new(0f, 0.5f, 0f), bottom = new(0f, -0.5f, 0f);
            Vector3 a = (r0 * 0.5f) + bottom, b = (r1 * 0.5f) + bottom, c = (r1 * 0.5f) + top, d = (r0 * 0.5f) + top;
            Vector3 side = r0 + r1;
            soup.AddFacing(a, b, c, side, r0, r1, r1);
            soup.AddFacing(a, c, d, side, r0, r1, r0);
            soup.AddFlat(top, d, c, Vector3.UnitY);
            soup.AddFlat(bottom, a, b, -Vector3.UnitY);
        }

        return soup;
    }

    /// <summary>
    /// A capsule one unit across whose straight middle is <paramref name="straight"/> units long: total height
    /// 1 + straight, centred on the origin. A straight length of 0 is a sphere.
    /// </summary>
    public static TriangleSoup Capsule(float straight, int slices = 20, int stacks = 12)
    {
        var soup = new TriangleSoup();
        int half = Math.Max(1, stacks / 2);
        // Rings from the bottom pole to the top pole; the two equator rings are apart by the straight part.
        var rings = new List<(float Y, float Radius, float NormalY, float NormalRadius)>();
        for (int s = 0; s <= half; s++)
        {
            float angle = -MathF.PI / 2f + (s * MathF.PI / 2f / half);
            rings.Add((MathF.Sin(angle) * 0.5f - (straight / 2f), MathF.Cos(angle) * 0.5f, MathF.Sin(angle), MathF.Cos(angle)));
        }

        for (int s = 0; s <= half; s++)
        {
            float angle = s * MathF.PI / 2f / half;
            rings.Add((MathF.Sin(angle) * 0.5f + (straight / 2f), MathF.Cos(angle) * 0.5f, MathF.Sin(angle), MathF.Cos(angle)));
        }

        for (int r = 0; r + 1 < rings.Count; r++)
        {
            var lo = rings[r];
            var hi = rings[r + 1];
            if (MathF.Abs(hi.Y - lo.Y) < 1e-7f)
            {
                continue;
            }

            for (int i = 0; i < slices; i++)
            {
                Vector3 e0 = Ring(i, slices), e1 = Ring(i + 1, slices);
                Vector3 a = Point(e0, lo.Radius, lo.Y), b = Point(e1, lo.Radius, lo.Y);
                Vector3 c = Point(e1, hi.Radius, hi.Y), d = Point(e0, hi.Radius, hi.Y);
                Vector3 na = Normal(e0, lo.NormalRadius, lo.NormalY), nb = Normal(e1, lo.NormalRadius, lo.NormalY);
                Vector3 nc = Normal(e1, hi.NormalRadius, hi.NormalY), nd = Normal(e0, hi.NormalRadius, hi.NormalY);
                Vector3 outward = na + nb + nc + nd;
                soup.AddFacing(a, b, c, outward, na, nb, nc);
                soup.AddFacing(a, c, d, outward, na, nc, nd);
            }
        }

        return soup;
    }

    /// <summary>
    /// A capsule one unit high and one across that, once stretched to <paramref name="ratio"/> times its
    /// width in height, has round ends.
    /// </summary>
    public static TriangleSoup UnitHeightCapsule(float ratio, int slices = 20, int stacks = 12)
    {
        ratio = MathF.Max(1f, ratio);
        TriangleSoup soup = Capsule(ratio - 1f, slices, stacks);
        for (int i = 0; i < soup.Positions.Count; i++)
        {
            Vector3 p = soup.Positions[i];
            soup.Positions[i] = p with { Y = p.Y / ratio };
            Vector3 n = soup.Normals[i];
            // Undoes the squeeze for the normal: the stretch at draw time brings it back.
            soup.Normals[i] = Vector3.Normalize(n with { Y = n.Y * ratio });
        }

        return soup;
    }

    private static Vector3 Ring(int i, int slices)
    {
        float angle = i * MathF.Tau / slices;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    private static Vector3 Point(Vector3 direction, float radius, float y) => (direction * radius) + new Vector3(0f, y, 0f);

    private static Vector3 Normal(Vector3 direction, float radius, float y) => Vector3.Normalize((direction * radius) + new Vector3(0f, y, 0f));
}
