/*
 * Checks when a TargetFollower steps, with what delta time, and how it picks and keeps its target.
 * RecordingFollower replaces the following itself with a log, so the tests observe the base
 * class's scheduling and targeting without any camera motion. Each test opens a HostFixture,
 * builds its followers through MakeFollower and drives time with Frame or Run before reading the
 * log.
 */
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Cameras;

public sealed class TargetFollowerTests
{
    private sealed class RecordingFollower : TargetFollower
    {
        /// <summary>
        /// Entries pile up over the whole test and are never cleared, so the counts cover the
        /// warm-up frames too.
        /// </summary>
        public List<(float DeltaTime, Transform? Target, bool InPhysicsStep)> Steps { get; } = new();

        /// <summary>
        /// Target and the physics flag are captured during the step, which shows what the follower
        /// saw at that moment. Target can be null: the timing tests have no player in the scene and
        /// still expect steps.
        /// </summary>
        protected override void FollowTarget(float deltaTime) => Steps.Add((deltaTime, Target, Host.Time.InPhysicsStep));
    }

    private static RecordingFollower MakeFollower(FollowerUpdatePoint point, bool autoTarget = true)
    {
        var o = new SceneObject("Follower");
        var follower = o.AddComponent<RecordingFollower>();
        // Set before the first frame runs, so no step is logged under a default update point.
        follower.UpdatePoint = point;
        follower.AutoTargetPlayer = autoTarget;
        return follower;
    }

    [Fact]
    public void Physics_step_followers_step_once_per_fixed_step_with_the_fixed_step()
    {
        using var f = new HostFixture();
        RecordingFollower follower = MakeFollower(FollowerUpdatePoint.PhysicsStep);
        f.Frame(0.001);

        f.Frame(0.05);

        // Together with the last check this fixes the total at two steps: two ran inside a physics
        // step and none ran outside one.
        Assert.Equal(2, follower.Steps.Count(s => s.InPhysicsStep));
        Assert.All(follower.Steps, s => Assert.Equal(f.Host.Time.FixedDeltaTime, s.DeltaTime));
        Assert.All(follower.Steps, s => Assert.True(s.InPhysicsStep));
    }

    [Fact]
    public void Late_update_followers_step_once_a_frame_with_the_scaled_frame_time()
    {
        using var f = new HostFixture();
        RecordingFollower follower = MakeFollower(FollowerUpdatePoint.LateUpdate);
        f.Host.Time.TimeScale = 0.5f;

        f.Frame(0.1);
        f.Frame(0.1);

        Assert.Equal(2, follower.Steps.Count);
        // Half speed turns a frame of 0.1 seconds into 0.05, and the follower must receive the
        // scaled value.
        Assert.All(follower.Steps, s => Assert.Equal(0.05f, s.DeltaTime, 5));
        Assert.All(follower.Steps, s => Assert.False(s.InPhysicsStep));
    }

    [Fact]
    public void Manual_followers_step_only_when_asked()
    {
        using var f = new HostFixture();
        RecordingFollower follower = MakeFollower(FollowerUpdatePoint.Manual);

        f.Run(0.5);
        Assert.Empty(follower.Steps);

        // The delta time given by the caller reaches the step unchanged, and the step runs at once
        // without a frame.
        follower.ManualUpdate(0.25f);
        Assert.Equal(0.25f, Assert.Single(follower.Steps).DeltaTime);
    }

    [Fact]
    public void Auto_targeting_takes_the_player_on_the_first_frame_and_again_when_it_is_lost()
    {
        using var f = new HostFixture();
        var player = new SceneObject("Player") { Tag = TargetFollower.PlayerTag };
        var other = new SceneObject("Other");
        RecordingFollower follower = MakeFollower(FollowerUpdatePoint.LateUpdate);
        f.Frame();
        Assert.Same(player.Transform, follower.Target);

        follower.SetTarget(null);
        f.Frame();
        // Reads the target from the last logged step, not from the property: the player must be
        // found again before that frame's step runs, not after it.
        Assert.Same(player.Transform, follower.Steps[^1].Target);

        follower.SetTarget(other.Transform);
        // A target whose object is inactive counts as lost, just like null. The first player is
        // switched off as well, so the second is the only active object with the tag.
        other.SetActive(false);
        var second = new SceneObject("Player 2") { Tag = TargetFollower.PlayerTag };
        player.SetActive(false);
        f.Frame();
        Assert.Same(second.Transform, follower.Target);
    }

    [Fact]
    public void An_active_target_is_kept_and_auto_targeting_off_leaves_the_target_alone()
    {
        using var f = new HostFixture();
        new SceneObject("Player") { Tag = TargetFollower.PlayerTag };
        var chosen = new SceneObject("Chosen");
        RecordingFollower keeps = MakeFollower(FollowerUpdatePoint.LateUpdate);
        RecordingFollower manual = MakeFollower(FollowerUpdatePoint.LateUpdate, autoTarget: false);
        f.Frame();
        // The follower has already taken the player on the first frame. The explicit choice must
        // replace it and survive later frames, although the tagged player is still active.
        keeps.SetTarget(chosen.Transform);

        f.Run(0.2);

        Assert.Same(chosen.Transform, keeps.Target);
        Assert.Null(manual.Target);
        Assert.All(manual.Steps, s => Assert.Null(s.Target));
    }

    [Fact]
    public void The_target_brings_its_rigid_body()
    {
        using var f = new HostFixture();
        var body = new SceneObject("Body");
        var rigidbody = body.AddComponent<Barrelhide.Engine.Physics.Rigidbody>();
        RecordingFollower follower = MakeFollower(FollowerUpdatePoint.Manual, autoTarget: false);

        // The body is looked up inside SetTarget, with no frame in between, and clearing the
        // target must clear it as well.
        follower.SetTarget(body.Transform);
        Assert.Same(rigidbody, follower.TargetRigidbody);

        follower.SetTarget(null);
        Assert.Null(follower.TargetRigidbody);
    }
}
