/*
 * Pins down what the static Physics.Raycast reports: the nearest collider with point, normal and
 * distance, and what it must pass by. Each test starts a HostFixture, places colliders through
 * PhysicsScene and casts from at or near the origin, mostly along +Z, so expected distances can be
 * read off the box positions. New, resized or disabled colliders are queried without running a
 * frame; the tests that move objects or build a hierarchy run one first.
 */
using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using PhysicsQueries = Barrelhide.Engine.Physics.Physics;

namespace Barrelhide.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// A layer number, not a mask: the mask for it is 1 &lt;&lt; 8. It is a constant because
    /// attribute arguments have to be.
    /// </summary>
    private const int Walls = 8;

    [Fact]
    public void Ray_reports_the_nearest_collider_its_point_normal_and_distance()
    {
        using var f = new HostFixture();
        // The far box is made first, so returning whichever collider was added first would fail.
        PhysicsScene.Box("far", new Vector3(0f, 0f, 10f), Vector3.One);
        PhysicsScene.Box("near", new Vector3(0f, 0f, 5f), Vector3.One);

        // The direction has length 2, yet the distance must be 4.5, the near face of a unit box
        // centred at 5. A result in multiples of the direction would be 2.25.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out RaycastHit hit, 100f));
        Assert.Equal("near", hit.Collider.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4.5f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);
    }

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Ray_reaches_only_as_far_as_its_length(float length, bool hits)
    {
        using var f = new HostFixture();
        PhysicsScene.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.Equal(hits, PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out _, length));
    }

    /// <summary>
    /// A layer is seen when its bit is set in the mask. The rows pair each kind of layer with a
    /// mask that holds it and, for the built-in layers, one that does not.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, Layers.DefaultRaycastLayers, true)]
    [InlineData(Layers.IgnoreRaycast, Layers.DefaultRaycastLayers, false)]
    [InlineData(Layers.IgnoreRaycast, Layers.AllLayers, true)]
    [InlineData(Walls, 1 << Walls, true)]
    [InlineData(Layers.Default, 1 << Walls, false)]
    public void Ray_sees_only_layers_in_its_mask(int layer, int mask, bool hits)
    {
        using var f = new HostFixture();
        PhysicsScene.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One, layer);
        Assert.Equal(hits, PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f, mask));
    }

    [Fact]
    public void Masked_out_nearer_collider_lets_the_ray_reach_the_one_behind()
    {
        using var f = new HostFixture();
        PhysicsScene.Box("glass", new Vector3(0f, 0f, 3f), Vector3.One, Layers.IgnoreRaycast);
        PhysicsScene.Box("wall", new Vector3(0f, 0f, 6f), Vector3.One);
        // The glass face at 2.5 is nearer than the wall's at 5.5, so the mask has to be applied
        // while searching. Filtering only the nearest hit afterwards would report a miss.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Equal("wall", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void Triggers_are_passed_through_unless_queries_hit_triggers()
    {
        using var f = new HostFixture();
        PhysicsScene.Box("zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));

        // Same scene and same ray, with no frame in between: only the switch turns the miss into a
        // hit.
        PhysicsQueries.QueriesHitTriggers = true;
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Equal("zone", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void Disabled_and_moved_colliders_are_seen_where_they_are_now()
    {
        using var f = new HostFixture();
        SceneObject wall = PhysicsScene.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One);
        // Lets the world take in the wall at its first place, so the next step is a real move and
        // not a first placement.
        f.Frame();

        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        f.Frame();
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Equal(7.5f, hit.Distance, 3);

        // Disabling works without a frame: the very next ray already misses.
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
    }

    [Fact]
    public void Ray_hits_colliders_of_bodies_and_their_children_with_centre_offsets()
    {
        using var f = new HostFixture();
        var body = new SceneObject("body");
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var child = new SceneObject("child", body.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        var capsule = child.AddComponent<CapsuleCollider>();
        // The offset adds to the child's place: 4 + 1 puts the capsule's centre at z = 5 and its
        // front at 4.5. Ignoring either part would miss the accepted range by far.
        capsule.Center = new Vector3(0f, 0f, 1f);
        capsule.Radius = 0.5f;
        f.Frame();

        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 0.2f, 0f), Vector3.UnitZ, out RaycastHit hit, 20f));
        // The body belongs to the parent, but the hit must name the object that carries the
        // collider.
        Assert.Equal("child", hit.Collider.SceneObject.Name);
        Assert.InRange(hit.Distance, 4.45f, 4.55f);
    }

    [Fact]
    public void Zero_direction_or_length_hits_nothing()
    {
        using var f = new HostFixture();
        // The box surrounds the origin, so a proper ray from there would start inside and hit.
        // Only the rejection of a zero direction or length can make these calls return false.
        PhysicsScene.Box("around", Vector3.Zero, Vector3.One * 4f);
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.Zero, out _, 10f));
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out _, 0f));
    }
}
