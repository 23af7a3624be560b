/*
 * Checks how MeshMerger.AppendMesh writes a mesh into a shared vertex list: positions placed by
 * the world matrix and mirrored in x, corners reordered to match, and normals turned correctly
 * under uneven scaling. The tests use single triangles so that expected values can be worked out
 * by hand.
 */
using System.Numerics;
using Barrelhide.Desktop.Rendering;
using Raylib_cs;
using EngineMesh = Barrelhide.Engine.Rendering.Mesh;

namespace Barrelhide.Desktop.Tests.Rendering;

public sealed class MeshMergerTests
{
    private static EngineMesh Triangle()
    {
        var mesh = new EngineMesh
        {
            Vertices = [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f)],
            Triangles = [0, 1, 2],
        };
        return mesh;
    }

    [Fact]
    public void A_merged_mesh_is_placed_mirrored_with_its_corners_reordered_so_its_front_stays_in_front()
    {
        var into = new List<BatchVertex>();
        // Scale applies before translation: corner (1, 0, 0) becomes (2, 0, 0), then (5, 1, 5),
        // and is mirrored to (-5, 1, 5).
        Matrix4x4 world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(3f, 1f, 5f);

        MeshMerger.AppendMesh(into, Triangle(), world, Color.Red, 1f);

        Assert.Equal(3, into.Count);
        // a, then c, then b; x mirrored.
        Assert.Equal(new Vector3(-3f, 1f, 5f), into[0].Position);
        Assert.Equal(new Vector3(-5f, 1f, 5f), into[1].Position);
        Assert.Equal(new Vector3(-3f, 1f, 7f), into[2].Position);
        // In the mirrored space the reordered corners turn counter-clockwise seen from their normal's side, as raylib wants.
        Vector3 face = Vector3.Cross(into[1].Position - into[0].Position, into[2].Position - into[0].Position);
        // The edges are (-2, 0, 0) and (0, 0, 2), whose cross product is (0, 4, 0), so the front
        // faces up. Without the reordering, mirroring would turn it down.
        Assert.True(Vector3.Dot(face, into[0].Normal) > 0f, $"face {face}, normal {into[0].Normal}");
        Assert.All(into, v => Assert.Equal(1f, v.Normal.Length(), 5));
        Assert.All(into, v => Assert.Equal(Color.Red, v.Colour));
        Assert.All(into, v => Assert.Equal(1f, v.Unlit));
    }

    [Fact]
    public void Normals_follow_a_stretched_placement_as_the_inverse_transpose_turns_them()
    {
        // A slope rising along x: stretching x flattens it, so its normal leans towards up.
        var mesh = new EngineMesh
        {
            Vertices = [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(1f, 1f, 0f)],
            Triangles = [0, 1, 2],
        };
        var plain = new List<BatchVertex>();
        var stretched = new List<BatchVertex>();

        MeshMerger.AppendMesh(plain, mesh, Matrix4x4.Identity, Color.White, 0f);
        MeshMerger.AppendMesh(stretched, mesh, Matrix4x4.CreateScale(4f, 1f, 1f), Color.White, 0f);

        Vector3 edge = stretched[1].Position - stretched[0].Position;
        Vector3 other = stretched[2].Position - stretched[0].Position;
        Assert.Equal(0f, Vector3.Dot(stretched[0].Normal, edge), 4);
        Assert.Equal(0f, Vector3.Dot(stretched[0].Normal, other), 4);
        // Stretching by 4 takes the normal from (1, 1, 0)/√2 to (1, 4, 0)/√17, so Y grows from
        // about 0.71 to 0.97. Scaling the normal like a position would shrink Y instead and fail
        // the perpendicular checks above.
        Assert.True(MathF.Abs(stretched[0].Normal.Y) > MathF.Abs(plain[0].Normal.Y));
    }
}
