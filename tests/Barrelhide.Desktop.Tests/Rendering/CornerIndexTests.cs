/*
 * Checks that CornerIndex can replace a triangle list's repeated corners with a shorter list plus
 * indices, losing nothing. Soup picks a solid by name, Corners turns its positions and normals
 * into white, lit vertices, and CornerIndex.Of folds those. The first test expands the indices
 * again and compares raw bytes; the second feeds near-identical corners that must not be folded
 * together.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Barrelhide.Desktop.Rendering;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Rendering;

public sealed class CornerIndexTests
{
    /// <summary>
    /// The number is the exact count of distinct corners, 24 for a box being six faces of four;
    /// zero means no exact count, and the test then asks for at most half.
    /// </summary>
    public static TheoryData<string, int> Solids => new()
    {
        // Flat faces share their four corners; round solids share each corner among the triangles round it.
        { "box", 24 },
        { "sphere", 0 },
        { "cylinder", 0 },
        { "capsule", 0 },
    };

    private static TriangleSoup Soup(string name) => name switch
    {
        "box" => ShapeGeometry.Box(),
        "sphere" => ShapeGeometry.Sphere(),
        "cylinder" => ShapeGeometry.Cylinder(),
        _ => ShapeGeometry.Capsule(0.5f),
    };

    private static BatchVertex[] Corners(TriangleSoup soup)
    {
        var corners = new BatchVertex[soup.Positions.Count];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = new BatchVertex(soup.Positions[i], soup.Normals[i], Color.White, 0f);
        }

        return corners;
    }

    /// <summary>
    /// Compares memory rather than values, since float equality would take -0 and 0 as the same.
    /// </summary>
    private static byte[] Bits(ReadOnlySpan<BatchVertex> vertices) => MemoryMarshal.AsBytes(vertices).ToArray();

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_solid_read_through_its_indices_is_every_corner_it_had_bit_for_bit_from_fewer_stored(string name, int distinct)
    {
        BatchVertex[] corners = Corners(Soup(name));

        CornerIndex index = CornerIndex.Of(corners);

        BatchVertex[] expanded = index.Indices.Select(i => index.Distinct[i]).ToArray();
        Assert.Equal(Bits(corners), Bits(expanded));
        if (distinct > 0)
        {
            Assert.Equal(distinct, index.Distinct.Length);
        }
        else
        {
            Assert.True(index.Distinct.Length * 2 <= corners.Length, $"{name}: {index.Distinct.Length} distinct of {corners.Length}");
        }
    }

    [Fact]
    public void Corners_that_differ_in_any_bit_stay_apart()
    {
        var at = new Vector3(1f, 2f, 3f);
        BatchVertex[] corners =
        [
            new(at, Vector3.UnitY, Color.White, 0f),
            new(at, Vector3.UnitY, Color.White, 0f),
            new(at, new Vector3(-0f, 1f, 0f), Color.White, 0f),
            new(at, Vector3.UnitY, new Color(255, 255, 255, 254), 0f),
            new(at, Vector3.UnitY, Color.White, 1f),
            new(new Vector3(1f, 2f, MathF.BitIncrement(3f)), Vector3.UnitY, Color.White, 0f),
        ];

        CornerIndex index = CornerIndex.Of(corners);

        // Indices are numbered by first appearance. The second corner repeats the first and gets
        // 0; the others differ in a normal's sign bit, alpha 254, the unlit value and the last bit
        // of z, giving 1 to 4.
        Assert.Equal([0, 0, 1, 2, 3, 4], index.Indices);
        Assert.Equal(5, index.Distinct.Length);
    }
}
