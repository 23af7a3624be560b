/*
 * Checks that normals computed by the static Mesh.ComputeNormals and handed over with SetNormals
 * equal those of RecalculateNormals, and that an array of the wrong length is refused.
 */
using System.Numerics;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Engine.Tests.Rendering;

public sealed class MeshNormalsTests
{
    /// <summary>
    /// A four-sided tent: the apex, four base corners and a sixth vertex that no triangle uses.
    /// That last one covers the fallback normal, which is expected to point straight up.
    /// </summary>
    private static readonly Vector3[] Tent = [new(0f, 1f, 0f), new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f), new(5f, 5f, 5f)];
    private static readonly int[] TentTriangles = [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1];

    [Fact]
    public void Normals_worked_out_elsewhere_are_the_recalculated_ones()
    {
        var recalculated = new Mesh { Vertices = Tent };
        recalculated.Triangles = TentTriangles;
        recalculated.RecalculateNormals();

        var normals = new Vector3[Tent.Length];
        Mesh.ComputeNormals(Tent, TentTriangles, normals);
        var handed = new Mesh { Vertices = Tent };
        handed.Triangles = TentTriangles;
        // Read after the vertices and triangles are set, so that only SetNormals can account for
        // the increase.
        int version = handed.Version;
        handed.SetNormals(normals);

        Assert.Equal(recalculated.Normals, handed.Normals);
        Assert.True(handed.Version > version, "the renderer sees new normals");
        Assert.Equal(Vector3.UnitY, handed.Normals[5]);
    }

    [Fact]
    public void Normals_must_match_the_vertices()
    {
        var mesh = new Mesh { Vertices = Tent };
        Assert.Throws<ArgumentException>(() => mesh.SetNormals(new Vector3[Tent.Length - 1]));
    }
}
