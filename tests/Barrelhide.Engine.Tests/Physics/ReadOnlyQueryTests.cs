/*
 * Covers the queries that collect targets once and then cast rays among them while the physics
 * world is held. The usual path is BeginReadOnlyQueries, FindTargets for a box around the rays,
 * Raycast over the returned slice, then EndReadOnlyQueries. The tests check that path against
 * Physics.Raycast, check which colliders are collected, and check that changes to the world are
 * refused until the queries close. Single and BuildMixedRoom supply the one-target lookup and the
 * varied scene.
 */
using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using PhysicsQueries = Barrelhide.Engine.Physics.Physics;

namespace Barrelhide.Engine.Tests.Physics;

/// <summary>Read-only queries answer as the world's own ray cast does, and hold the world still while open.</summary>
public sealed class ReadOnlyQueryTests
{
    [Fact]
    public void Rays_among_the_targets_within_reach_meet_what_the_worlds_ray_cast_meets()
    {
        using var f = new HostFixture();
        BuildMixedRoom(f);
        var random = new Random(11);
        RayTarget[] targets = [];
        int hits = 0;
        for (int i = 0; i < 1500; i++)
        {
            var origin = new Vector3((random.NextSingle() * 16f) - 8f, 0.2f + random.NextSingle(), (random.NextSingle() * 16f) - 8f);
            float angle = random.NextSingle() * MathF.Tau;
            // About 2 long with a slope of at most 0.15 up or down, so reach and distance have to
            // be measured in world units and not in direction lengths.
            var direction = new Vector3(MathF.Sin(angle), (random.NextSingle() - 0.5f) * 0.3f, MathF.Cos(angle)) * 2f;
            const float reach = 7f;
            // The reference answer is taken before the queries open. Nothing moves in between, so
            // both casts see the same placements.
            bool expected = PhysicsQueries.Raycast(origin, direction, out RaycastHit want, reach);

            PhysicsWorld world = f.Host.Physics;
            ReadOnlyRayQueries rays = world.BeginReadOnlyQueries();
            try
            {
                // The box reaches 7 each way from the origin and so encloses the whole ray,
                // whichever way it points.
                int count = rays.FindTargets(origin - new Vector3(reach), origin + new Vector3(reach), Layers.DefaultRaycastLayers, ref targets);
                bool found = ReadOnlyRayQueries.Raycast(targets.AsSpan(0, count), origin, direction, out RaycastHit got, reach);
                Assert.Equal(expected, found);
                if (found)
                {
                    hits++;
                    // Exact equality: both routes must produce the same floats.
                    Assert.Equal(want.Point, got.Point);
                    Assert.Equal(want.Distance, got.Distance);
                    if (got.Distance > 0f)
                    {
                        // From inside two shapes at once both answer 0; elsewhere the nearer one is the one.
                        Assert.Same(want.Collider, got.Collider);
                    }
                }
            }
            finally
            {
                world.EndReadOnlyQueries();
            }
        }

        // Of 1500 rays, a fair share must hit and at least 100 must miss, or the agreement would
        // prove little.
        Assert.InRange(hits, 300, 1400);
    }

    [Fact]
    public void Targets_leave_out_masked_layers_triggers_and_what_is_out_of_reach()
    {
        using var f = new HostFixture();
        // Each box but this one has a single reason to be dropped: "far" begins at z = 29.5,
        // outside the box searched, while "ignored" and "trigger" lie well inside it.
        PhysicsScene.Box("near", new Vector3(0f, 0f, 2f), Vector3.One);
        PhysicsScene.Box("far", new Vector3(0f, 0f, 30f), Vector3.One);
        PhysicsScene.Box("ignored", new Vector3(1f, 0f, 0f), Vector3.One, Layers.IgnoreRaycast);
        PhysicsScene.Box("trigger", new Vector3(-1f, 0f, 0f), Vector3.One, trigger: true);
        f.Frame();

        RayTarget[] targets = [];
        ReadOnlyRayQueries rays = f.Host.Physics.BeginReadOnlyQueries();
        int count = rays.FindTargets(new Vector3(-5f), new Vector3(5f), Layers.DefaultRaycastLayers, ref targets);
        f.Host.Physics.EndReadOnlyQueries();
        Assert.Equal(new[] { "near" }, targets.Take(count).Select(t => t.Collider.SceneObject.Name));
    }

    [Fact]
    public void The_world_may_not_change_while_read_only_queries_are_open()
    {
        // The late collider below causes a fault on purpose, so the fixture is told not to fail
        // the test for it.
        using var f = new HostFixture(failOnComponentFault: false);
        SceneObject wall = PhysicsScene.Box("wall", new Vector3(0f, 0f, 2f), Vector3.One);
        f.Frame();

        f.Host.Physics.BeginReadOnlyQueries();
        Assert.Throws<InvalidOperationException>(() => f.Host.Physics.SyncTransforms());
        // Resizing would alter a shape the open queries may be reading, so the setter throws at
        // the caller.
        Assert.Throws<InvalidOperationException>(() => wall.GetComponent<BoxCollider>()!.Size = new Vector3(2f));
        // A collider made now is refused in its creation hook, which the host reports as that component's fault.
        int faultsBefore = f.Host.Faults.Count;
        // This call itself does not throw: the exception is caught by the host, so the test has to
        // look at the fault count and the log.
        PhysicsScene.Box("late", Vector3.Zero, Vector3.One);
        Assert.Equal(faultsBefore + 1, f.Host.Faults.Count);
        Assert.Contains(f.Host.Log.Entries, e => e.Message.Contains("'late'", StringComparison.Ordinal)
            && e.Message.Contains(nameof(InvalidOperationException), StringComparison.Ordinal));
        // Queries do not nest; a second opening is refused until the first is closed.
        Assert.Throws<InvalidOperationException>(() => f.Host.Physics.BeginReadOnlyQueries());
        f.Host.Physics.EndReadOnlyQueries();

        // The same assignment that was refused now succeeds. A size of 2 brings the face of the
        // wall at z = 2 forward to z = 1, which the ray sees without a frame.
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(2f);
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal(1f, hit.Distance, 3);
    }

    [Fact]
    public void A_moved_collider_is_a_changed_target()
    {
        using var f = new HostFixture();
        SceneObject wall = PhysicsScene.Box("wall", new Vector3(0f, 0f, 2f), Vector3.One);
        f.Frame();
        RayTarget before = Single(f);
        f.Frame();
        // A frame in which nothing moved must leave the placement equal, or anything that keeps
        // results for unchanged targets would never get to reuse them.
        Assert.True(Single(f).SamePlacement(before));

        // A move of 0.001 is enough to count as a change; small shifts are not rounded away.
        wall.Transform.Position = new Vector3(0f, 0f, 2.001f);
        f.Frame();
        Assert.False(Single(f).SamePlacement(before));
    }

    /// <summary>
    /// Returns the one target within 10 units of the origin, on any layer, and fails if there are
    /// more or none. It opens and closes the queries itself, so the caller must not have them open.
    /// </summary>
    private static RayTarget Single(HostFixture f)
    {
        RayTarget[] targets = [];
        ReadOnlyRayQueries rays = f.Host.Physics.BeginReadOnlyQueries();
        int count = rays.FindTargets(new Vector3(-10f), new Vector3(10f), Layers.AllLayers, ref targets);
        f.Host.Physics.EndReadOnlyQueries();
        Assert.Equal(1, count);
        return targets[0];
    }

    // Boxes turned every way, pillars, a ball, and a body whose capsule sits off its origin.
    private static void BuildMixedRoom(HostFixture f)
    {
        // Fixed seed: the hit range asserted by the test depends on this layout, so changing the
        // draws may move the count.
        var random = new Random(5);
        PhysicsScene.Floor();
        for (int i = 0; i < 12; i++)
        {
            SceneObject box = PhysicsScene.Box("box" + i, new Vector3((random.NextSingle() * 16f) - 8f, 0.7f, (random.NextSingle() * 16f) - 8f), new Vector3(0.5f + random.NextSingle(), 1.4f, 0.5f + random.NextSingle()));
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
        }

        for (int i = 0; i < 8; i++)
        {
            var pillar = new SceneObject("pillar" + i);
            // Centred at y = 1 with height 2, the pillars stand on the floor's top at 0.
            pillar.Transform.Position = new Vector3((random.NextSingle() * 16f) - 8f, 1f, (random.NextSingle() * 16f) - 8f);
            CapsuleCollider capsule = pillar.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f + (random.NextSingle() * 0.4f);
            capsule.Height = 2f;
        }

        // Kinematic, so the ball and the character stay where they are put instead of falling when
        // the frame runs.
        PhysicsScene.Ball("ball", new Vector3(2f, 0.5f, -3f)).IsKinematic = true;
        var character = new SceneObject("character");
        character.Transform.Position = new Vector3(-2f, 0f, 3f);
        Rigidbody body = character.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Here the body is added before the collider, while Ball adds the collider first, so the
        // room holds shapes attached in both orders.
        CapsuleCollider shape = character.AddComponent<CapsuleCollider>();
        shape.Radius = 0.45f;
        shape.Height = 1.7f;
        // Half of 1.7, which puts the character's origin at its feet and its shape off the body's
        // origin.
        shape.Center = new Vector3(0f, 0.85f, 0f);
        f.Frame();
    }
}
