/*
 * Builds view cones in a small host and compares their meshes with geometry worked out by hand:
 * the open sector, the cuts made by walls, the normals and bounds, and the rebuild after a change.
 * Cone creates a cone through the creator and sets its origin and aim, and a test then runs a
 * frame before it reads the mesh, because that is when the fan is rebuilt. Vertex 0 is the apex
 * and vertices 1 to 201 are the ray ends from left to right, so ray i is found at index i + 1.
 */
using System.Numerics;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Content.Enemies;
using Barrelhide.Game.Enemies;

namespace Barrelhide.Game.Tests.Enemies;

public sealed class FieldOfViewTests
{
    /// <summary>
    /// Returns a cone that is set up but not yet rebuilt for this origin and aim: the caller must
    /// run a frame before it reads the mesh. Walls can be added before or after the call, as long
    /// as they stand before that frame.
    /// </summary>
    private static FieldOfView Cone(GuardHost host, float fov, float distance, Vector3 origin, Vector3 aim)
    {
        host.Host.MakeCurrent();
        FieldOfViewCreator creator = host.Host.Scenes.Construct(() => EnemyTemplates.BuildViewConeCreator());
        var owner = new SceneObject(host.Host, "Owner");
        FieldOfView cone = creator.CreateFieldOfView(owner.Transform, fov, distance);
        cone.SetOrigin(origin);
        cone.SetAimDirection(aim);
        return cone;
    }

    [Fact]
    public void With_nothing_in_the_way_the_fan_is_a_circular_sector_swept_left_to_right()
    {
        using var host = new GuardHost();
        var origin = new Vector3(1f, 0.2f, 2f);
        FieldOfView cone = Cone(host, 90f, 6f, origin, Vector3.UnitZ);
        host.Frame();

        Vector3[] v = cone.Mesh.Vertices;
        // 200 equal slices need 201 rays, and the apex makes 202 vertices.
        Assert.Equal(202, v.Length);
        // The apex equals the origin itself, so the vertices are in world coordinates.
        Assert.Equal(origin, v[0]);
        for (int i = 1; i <= 201; i++)
        {
            Assert.Equal(6f, Vector3.Distance(origin, v[i]), 3);
            Assert.Equal(origin.Y, v[i].Y, 4);
        }

        // First ray at -45 degrees (left, -x), middle straight ahead, last at +45 (right, +x).
        Assert.True(Vector3.Distance(v[1] - origin, new Vector3(-MathF.Sqrt(18f), 0f, MathF.Sqrt(18f))) < 1e-3f);
        // Index 101 is ray 100 of 0 to 200, the middle one.
        Assert.True(Vector3.Distance(v[101], origin + new Vector3(0f, 0f, 6f)) < 1e-3f);
        // At 45 degrees both parts are 6 / sqrt(2) = sqrt(18), about 4.243.
        Assert.True(Vector3.Distance(v[201] - origin, new Vector3(MathF.Sqrt(18f), 0f, MathF.Sqrt(18f))) < 1e-3f);
    }

    [Fact]
    public void The_triangles_fan_out_from_the_apex_and_face_up()
    {
        using var host = new GuardHost();
        FieldOfView cone = Cone(host, 70f, 5f, Vector3.Zero, Vector3.UnitX);
        host.Frame();

        int[] t = cone.Mesh.Triangles;
        Assert.Equal(600, t.Length);
        for (int k = 1; k <= 200; k++)
        {
            // Triangle k joins the apex to two neighbouring ray ends: the first is 0, 1, 2 and the
            // last 0, 200, 201. This order also makes the faces point up, as the normals below
            // confirm.
            Assert.Equal(new[] { 0, k, k + 1 }, t[((k - 1) * 3)..(k * 3)]);
        }

        Assert.Equal(202, cone.Mesh.Uv.Length);
        Assert.All(cone.Mesh.Uv, uv => Assert.Equal(Vector2.Zero, uv));
        Assert.All(cone.Mesh.Normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-4f, $"normal {n}"));
        Assert.Empty(cone.Mesh.Tangents);
    }

    [Fact]
    public void A_wall_across_the_cone_cuts_the_rays_on_its_face()
    {
        using var host = new GuardHost();
        // Centre 4.15 less half the depth of 0.3 puts the near face at z = 4. At 30 degrees a ray
        // meets it after about 4.62 units, within the view distance of 10, so no ray gets past.
        host.Wall(new Vector3(0f, 1f, 4.15f), new Vector3(20f, 2f, 0.3f));
        FieldOfView cone = Cone(host, 60f, 10f, new Vector3(0f, 0.2f, 0f), Vector3.UnitZ);
        host.Frame();

        // The wall's near face is the plane z = 4: each ray ends there, at 4 / cos(angle) from the apex.
        Vector3[] v = cone.Mesh.Vertices;
        for (int i = 0; i <= 200; i++)
        {
            // The 60 degrees are spread evenly over 200 slices: ray 0 leaves at -30, ray 100 at 0
            // and ray 200 at +30.
            float angle = (-30f + (i * 60f / 200f)) * MathF.PI / 180f;
            Assert.Equal(4f, v[i + 1].Z, 3);
            Assert.Equal(4f / MathF.Cos(angle), Vector3.Distance(v[0], v[i + 1]), 3);
        }
    }

    [Fact]
    public void A_wall_covering_one_side_cuts_only_the_rays_that_meet_it()
    {
        using var host = new GuardHost();
        // The wall spans x from 2 to 4 and z from 2.9 to 3.1, so it stands wholly on the right of
        // the aim.
        host.Wall(new Vector3(3f, 1f, 3f), new Vector3(2f, 2f, 0.2f));
        FieldOfView cone = Cone(host, 90f, 8f, new Vector3(0f, 0.2f, 0f), Vector3.UnitZ);
        host.Frame();

        Vector3[] v = cone.Mesh.Vertices;
        Assert.Equal(8f, Vector3.Distance(v[0], v[1]), 3);
        Assert.Equal(8f, Vector3.Distance(v[0], v[101]), 3);
        // Makes sure some rays were cut, because Assert.All below would pass on an empty
        // selection. The longest cut ray is about 2.9 * sqrt(2) = 4.1 units and a free one is 8,
        // so 7 separates them clearly.
        Assert.Contains(v[102..], p => Vector3.Distance(v[0], p) < 7f);
        // A cut ray ends on the wall's near face (z = 2.9) or its left side (x = 2).
        Assert.All(v[102..].Where(p => Vector3.Distance(v[0], p) < 7f), p =>
            Assert.True(MathF.Abs(p.Z - 2.9f) < 1e-3f && p.X >= 2f - 1e-3f || MathF.Abs(p.X - 2f) < 1e-3f && p.Z >= 2.9f - 1e-3f && p.Z <= 3.1f + 1e-3f, $"ray end {p}"));
    }

    // Flat fans (their faces' zero parts signed both ways) cut by walls, one tilted down into them, one tilted up over them.
    [Theory]
    [InlineData(0f, 1f, 0f, 90f)]
    [InlineData(0.3f, 1f, 0f, 70f)]
    [InlineData(-0.5f, 1f, -0.1f, 120f)]
    [InlineData(1f, -0.2f, 0.6f, 360f)]
    public void The_fans_normals_and_bounds_are_the_meshs_own_recalculation(float x, float z, float y, float fov)
    {
        using var host = new GuardHost();
        host.Wall(new Vector3(0f, 1f, 3f), new Vector3(3f, 2f, 0.3f));
        host.Wall(new Vector3(-3f, 0.5f, 1f), new Vector3(0.4f, 1f, 4f));
        host.Wall(new Vector3(2.5f, 0.3f, -1f), new Vector3(1f, 0.6f, 1f));
        // The height is the third value of each data row but the second part of the vector, so a
        // row reads x, z, y and then the view angle.
        FieldOfView cone = Cone(host, fov, 6f, new Vector3(0.1f, 0.8f, -0.2f), new Vector3(x, y, z));
        host.Frame();
        // A second rebuild from another origin checks that normals and bounds follow the new fan
        // and do not keep anything from the first.
        cone.SetOrigin(new Vector3(-0.4f, 0.7f, 0.3f));
        host.Frame();

        Mesh mesh = cone.Mesh;
        // A fan tilted up may pass over the walls, so a shortened ray is required only of flat and
        // downward ones. Without it those rows could pass on an uncut fan.
        if (y <= 0f)
        {
            Assert.Contains(mesh.Vertices[1..], p => Vector3.Distance(mesh.Vertices[0], p) < 5.9f);
        }

        var expected = new Vector3[mesh.Vertices.Length];
        Mesh.ComputeNormals(mesh.Vertices, mesh.Triangles, expected);
        // Equal as numbers: a zero may keep another sign, which no light can show.
        Assert.Equal(expected, mesh.Normals);

        Vector3[] shown = mesh.Vertices;
        MeshBounds bounds = mesh.Bounds;
        // A fresh mesh with the same vertices gives the reference bounds without touching the mesh
        // under test.
        var copy = new Mesh { Vertices = shown };
        copy.RecalculateBounds();
        // Compared bit by bit, which is stricter than the normals above: here even 0 and -0 count
        // as different.
        Assert.Equal(Bits(copy.Bounds.Center), Bits(bounds.Center));
        Assert.Equal(Bits(copy.Bounds.Size), Bits(bounds.Size));
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    [Fact]
    public void Moving_the_origin_rebuilds_the_fan_there_on_the_next_frame()
    {
        using var host = new GuardHost();
        FieldOfView cone = Cone(host, 90f, 5f, Vector3.Zero, Vector3.UnitZ);
        host.Frame();
        host.Frame();
        // Taken once the cone has settled, so a higher number later can be put down to the new
        // origin.
        int version = cone.Mesh.Version;

        cone.SetOrigin(new Vector3(10f, 0.2f, 0f));
        host.Frame();

        Assert.True(cone.Mesh.Version > version);
        Assert.Equal(new Vector3(10f, 0.2f, 0f), cone.Mesh.Vertices[0]);
        Assert.Equal(5f, Vector3.Distance(cone.Mesh.Vertices[0], cone.Mesh.Vertices[150]), 3);
        // The middle ray reaches z = 5, so the far side of the bounds must lie there. The fan is
        // symmetrical about the aim, which keeps the centre at x = 10.
        Assert.Equal(5f, cone.Mesh.Bounds.Center.Z + (cone.Mesh.Bounds.Size.Z / 2f), 3);
        Assert.Equal(10f, cone.Mesh.Bounds.Center.X, 3);
    }

    [Fact]
    public void Widening_the_view_angle_widens_the_fan_on_the_next_frame()
    {
        using var host = new GuardHost();
        FieldOfView cone = Cone(host, 60f, 5f, Vector3.Zero, Vector3.UnitZ);
        host.Frame();
        host.Frame();

        cone.SetFoV(120f);
        host.Frame();

        // The edge rays now leave at 60 degrees either side of the aim.
        Vector3[] v = cone.Mesh.Vertices;
        // For 5 units at 60 degrees this is about (4.33, 0, 2.5). The left edge is its mirror
        // image in x.
        var right = new Vector3(MathF.Sin(MathF.PI / 3f), 0f, MathF.Cos(MathF.PI / 3f)) * 5f;
        Assert.True(Vector3.Distance(v[201], right) < 1e-3f, $"right edge at {v[201]}");
        Assert.True(Vector3.Distance(v[1], right with { X = -right.X }) < 1e-3f, $"left edge at {v[1]}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(360f)]
    public void The_extreme_view_angles(float fov)
    {
        using var host = new GuardHost();
        FieldOfView cone = Cone(host, fov, 4f, Vector3.Zero, Vector3.UnitZ);
        host.Frame();

        Vector3[] v = cone.Mesh.Vertices;
        // Holds for both angles: at 0 the rays all coincide, and at 360 the first and last leave
        // at -180 and +180 degrees, both straight behind.
        Assert.True(Vector3.Distance(v[1], v[201]) < 1e-3f);
        if (fov == 0f)
        {
            Assert.All(v[1..], p => Assert.True(Vector3.Distance(p, new Vector3(0f, 0f, 4f)) < 1e-4f));
        }
        else
        {
            Assert.True(Vector3.Distance(v[1], new Vector3(0f, 0f, -4f)) < 1e-3f);
        }
    }

    [Fact]
    public void The_creator_makes_a_root_cone_at_the_origin_aimed_as_its_owner_stands()
    {
        using var host = new GuardHost();
        host.Host.MakeCurrent();
        FieldOfViewCreator creator = host.Host.Scenes.Construct(() => EnemyTemplates.BuildViewConeCreator());
        var owner = new SceneObject(host.Host, "Owner");
        owner.Transform.Position = new Vector3(2f, 0f, 3f);
        // A yaw of 90 degrees turns the owner's forward to +x, the aim expected below.
        owner.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);

        FieldOfView cone = creator.CreateFieldOfView(owner.Transform, 45f, 7f);

        Assert.Same(creator, FieldOfViewCreator.Instance);
        Assert.Null(cone.Transform.Parent);
        // The owner's position goes into Origin and not into the transform. The vertices are
        // already in world coordinates, so a moved transform would shift the fan a second time.
        Assert.Equal(Vector3.Zero, cone.Transform.Position);
        Assert.Equal(45f, cone.FoV);
        Assert.Equal(7f, cone.ViewDistance);
        Assert.Equal(owner.Transform.Position, cone.Origin);
        Assert.True(Vector3.Distance(Vector3.UnitX, cone.AimDirection) < 1e-5f);
        // The filter must hold the same mesh object, so that a rebuild of the fan reaches what is
        // drawn.
        Assert.Same(cone.Mesh, cone.GetComponent<Barrelhide.Engine.Rendering.MeshFilter>()!.Mesh);
    }
}
