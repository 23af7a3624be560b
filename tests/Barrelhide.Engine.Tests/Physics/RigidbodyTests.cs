/*
 * Checks how a Rigidbody moves in a stepped world: falling, drifting, being pushed, frozen axes
 * and kinematic move requests. A test opens a HostFixture, builds its bodies with PhysicsScene or
 * by hand, lets time pass through Run or Frame, and then reads positions and velocities. Settings
 * and velocities are written between those calls, and their effect on the transform shows only
 * after time has passed. Results are compared within tolerances wide enough for stepped
 * integration and contact, except where a test is about exact repetition.
 */
using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void Falling_body_comes_to_rest_on_the_floor()
    {
        using var f = new HostFixture();
        PhysicsScene.Floor();
        Rigidbody ball = PhysicsScene.Ball("ball", new Vector3(0f, 3f, 0f));

        // Short enough that the body is still in the air, so its downward velocity can be seen
        // before the floor stops it.
        f.Run(0.3);
        Assert.True(ball.Transform.Position.Y < 3f, "gravity pulls the body down");
        Assert.True(ball.Velocity.Y < 0f);

        f.Run(3.0);
        // The range sits around 0.5, the height at which the ball's centre rests on the floor,
        // with some room for contact softness.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.56f);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void Body_without_gravity_keeps_its_velocity_and_writes_it_to_the_transform()
    {
        using var f = new HostFixture();
        Rigidbody ball = PhysicsScene.Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Drag = 0f;
        ball.Velocity = new Vector3(2f, 0f, 0f);

        f.Run(1.0);
        // 2 units per second for 1 second gives 2. Drag was set to zero because damping would
        // shorten the path.
        Assert.InRange(ball.Transform.Position.X, 1.9f, 2.1f);
        Assert.Equal(0f, ball.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(50f)]
    public void Velocity_change_ignores_mass(float mass)
    {
        using var f = new HostFixture();
        Rigidbody ball = PhysicsScene.Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Mass = mass;
        f.Frame();

        // The velocity is read straight after the call, with no frame between, so the change must
        // be applied at once. An impulse would give 3 / 50 = 0.06 for the heavy body instead of 3.
        ball.AddVelocityChange(new Vector3(0f, 0f, 3f));
        Assert.Equal(3f, ball.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void Frozen_position_axis_stays_put_while_the_others_move(RigidbodyConstraints freeze, int frozenAxis)
    {
        using var f = new HostFixture();
        Rigidbody ball = PhysicsScene.Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Constraints = freeze;
        ball.Velocity = new Vector3(1f, 0f, 1f);

        f.Run(1.0);
        Vector3 p = ball.Transform.Position;
        float[] axes = { p.X, p.Y, p.Z };
        Assert.Equal(0f, axes[frozenAxis], 4);
        // The two horizontal axes are 0 and 2, so 2 - frozenAxis picks the other one: freezing X
        // (0) checks Z (2), and freezing Z (2) checks X (0).
        Assert.True(axes[2 - frozenAxis] > 0.9f, "the free horizontal axis moves");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_it_is_hit_off_centre()
    {
        using var f = new HostFixture();
        PhysicsScene.Floor();
        var obj = new SceneObject("crate");
        obj.Transform.Position = new Vector3(0f, 0.5f, 0f);
        obj.AddComponent<BoxCollider>();
        Rigidbody crate = obj.AddComponent<Rigidbody>();
        crate.Constraints = RigidbodyConstraints.FreezeRotation;
        // The ball flies at a height of 0.9 and 0.4 to the side, while the crate's centre is at
        // height 0.5 and z = 0. The contact therefore has leverage in both directions and would
        // turn a crate that was free to rotate.
        Rigidbody ball = PhysicsScene.Ball("ball", new Vector3(-3f, 0.9f, 0.4f), 0.3f);
        ball.UseGravity = false;
        ball.Mass = 5f;
        ball.Velocity = new Vector3(8f, 0f, 0f);

        f.Run(1.0);
        Assert.True(crate.Transform.Position.X > 0.05f, "the hit pushes the crate");
        // Checked together with the push above: an unturned crate proves nothing unless the ball
        // really hit it.
        Assert.True(JitterNear(crate.Transform.Rotation, Quaternion.Identity), $"rotation stayed {crate.Transform.Rotation}");
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_reaches_move_requests_in_the_next_step()
    {
        using var f = new HostFixture();
        Rigidbody mover = PhysicsScene.Ball("mover", new Vector3(0f, 1f, 0f));
        mover.IsKinematic = true;
        f.Run(0.5);
        Assert.Equal(1f, mover.Transform.Position.Y, 4);

        var target = new Vector3(1f, 1f, 2f);
        mover.MovePosition(target);
        mover.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // The request is only stored. Without ReportsMoveTargets, Position keeps giving the old
        // place until a step has carried the move out.
        Assert.Equal(new Vector3(0f, 1f, 0f), mover.Position);

        f.Run(0.05);
        Assert.True(Vector3.Distance(target, mover.Transform.Position) < 1e-4f);
        Assert.True(JitterNear(mover.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        // A velocity left over from the sweep would throw the body sideways once it turns dynamic
        // below.
        Assert.True(mover.Velocity.Length() < 1e-4f, "the sweep leaves no velocity behind");

        mover.IsKinematic = false;
        f.Run(0.5);
        Assert.True(mover.Transform.Position.Y < 0.5f, "a dynamic body falls again");
    }

    [Fact]
    public void A_body_that_reports_move_targets_reads_the_request_at_once_while_its_transform_waits_for_the_step()
    {
        using var f = new HostFixture();
        Rigidbody mover = PhysicsScene.Ball("mover", new Vector3(0f, 1f, 0f));
        mover.IsKinematic = true;
        mover.ReportsMoveTargets = true;
        // Freezing Y shows that constraints also apply to the reported target: the request for y =
        // 5 below reads back as y = 1.
        mover.Constraints = RigidbodyConstraints.FreezePositionY;
        f.Frame(0.02);

        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        mover.MovePosition(new Vector3(1f, 5f, 2f));
        mover.MoveRotation(turned);
        // Position and Rotation already give the requested pose, while the transform still holds
        // the old one. Code that reads both between request and step sees two different places.
        Assert.Equal(new Vector3(1f, 1f, 2f), mover.Position);
        Assert.True(JitterNear(turned, mover.Rotation));
        Assert.Equal(new Vector3(0f, 1f, 0f), mover.Transform.Position);

        // This frame carries the step that moves the transform, after which both readings agree
        // again.
        f.Frame(0.02);
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 2f), mover.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(mover.Transform.Position, mover.Position) < 1e-4f);
    }

    [Fact]
    public void Kinematic_sweep_pushes_a_dynamic_body_in_its_way()
    {
        using var f = new HostFixture();
        Rigidbody mover = PhysicsScene.Ball("mover", Vector3.Zero);
        mover.IsKinematic = true;
        Rigidbody ball = PhysicsScene.Ball("ball", new Vector3(1.2f, 0f, 0f));
        ball.UseGravity = false;

        for (int i = 1; i <= 30; i++)
        {
            // The target advances 0.05 per 0.02 s frame, a sweep of 2.5 units per second that ends
            // at x = 1.5. Small moves make the mover touch the ball at 1.2 rather than jump past
            // it.
            mover.MovePosition(new Vector3(0.05f * i, 0f, 0f));
            f.Frame(0.02);
        }

        // The ball started at 1.2 without velocity or gravity, so only the sweep can have brought
        // it beyond the mover's last centre.
        Assert.True(ball.Transform.Position.X > 1.5f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Same_scene_run_twice_ends_in_the_same_placements()
    {
        // A static local function captures nothing from the test, and its host is disposed on
        // return, so the two runs share no objects.
        static Vector3[] Simulate()
        {
            using var f = new HostFixture();
            PhysicsScene.Floor();
            var balls = new List<Rigidbody>();
            for (int i = 0; i < 6; i++)
            {
                // The sideways offsets make the balls land on one another off centre, which gives
                // many contacts whose solving order could change the outcome.
                balls.Add(PhysicsScene.Ball("ball" + i, new Vector3(0.3f * i, 1f + 1.1f * i, 0.1f * i)));
            }

            f.Run(2.0);
            return balls.Select(b => b.Transform.Position).ToArray();
        }

        // Compared without tolerance: a difference in the last bit of one coordinate fails the
        // test.
        Assert.Equal(Simulate(), Simulate());
    }

    [Fact]
    public void Moving_a_static_collider_moves_what_rests_on_it_out_from_under()
    {
        using var f = new HostFixture();
        SceneObject floor = PhysicsScene.Floor();
        Rigidbody ball = PhysicsScene.Ball("ball", new Vector3(0f, 0.5f, 0f));
        f.Run(0.5);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);

        // The floor has no body of its own, so the physics world must pick up the changed
        // transform and also stop treating the resting ball as supported.
        floor.Transform.Position += new Vector3(100f, 0f, 0f);
        f.Run(0.5);
        Assert.True(ball.Transform.Position.Y < -0.2f, "with the floor gone the ball falls");
    }

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. For unit quaternions
    /// the dot product is the cosine of half the angle between them, so 1e-4 allows about 0.028
    /// radians, or 1.6 degrees.
    /// </summary>
    private static bool JitterNear(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(a, b)) < 1e-4f;
}
