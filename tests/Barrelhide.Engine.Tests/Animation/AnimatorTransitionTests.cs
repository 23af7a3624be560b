/*
 * Checks when an animator changes state: on bools, triggers, exit times, direct Play calls and
 * scaled time, and which mistakes a controller rejects while it is built. Most tests run one frame
 * so that the rig stands in Idle, change a parameter, run another frame and compare the current
 * state. Assert.Same is used with the rig's own state objects, since the animator reports the very
 * instances the controller holds. StateTime tells a state that goes on playing from one that was
 * restarted.
 */
using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    [Fact]
    public void The_first_frame_plays_the_default_state()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        // Assigning the controller, as the rig's constructor does, doesn't enter a state yet. The
        // first frame does, and it picks Idle, the first state added.
        Assert.Null(rig.Animator.CurrentState);

        f.Frame();

        Assert.Same(rig.Idle, rig.Animator.CurrentState);
    }

    [Fact]
    public void A_bool_condition_moves_between_states_both_ways()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        f.Frame();

        rig.Animator.SetBool(AnimatorTestRig.Move, true);
        f.Frame();
        Assert.Same(rig.Wave, rig.Animator.CurrentState);

        // Setting the same value again is idempotent: the state keeps playing from where it was.
        f.Frame();
        float played = rig.Animator.StateTime;
        rig.Animator.SetBool(AnimatorTestRig.Move, true);
        f.Frame();
        Assert.Same(rig.Wave, rig.Animator.CurrentState);
        Assert.True(rig.Animator.StateTime > played);

        rig.Animator.SetBool(AnimatorTestRig.Move, false);
        f.Frame();
        Assert.Same(rig.Idle, rig.Animator.CurrentState);
    }

    /// <summary>
    /// Jump lasts 0.5 s and may leave at normalized time 1, so at 0.5 s. With steps of 0.05 the two
    /// rows stop one frame before and one after that moment, so rounding in the summed time can't
    /// decide the result.
    /// </summary>
    [Theory]
    [InlineData(0.45, "Jump")]
    [InlineData(0.55, "Idle")]
    public void A_one_shot_state_leaves_at_its_exit_time(double secondsAfterEntry, string expected)
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        f.Frame();
        rig.Animator.SetTrigger(AnimatorTestRig.Jump);
        f.Frame();
        Assert.Same(rig.JumpState, rig.Animator.CurrentState);

        f.Run(secondsAfterEntry, frame: 0.05);

        Assert.Equal(expected, rig.Animator.CurrentState!.Name);
    }

    [Fact]
    public void An_any_state_transition_wins_over_the_states_own_and_does_not_restart_its_destination()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        f.Frame();

        // Both ways out of Idle are open in the same frame: the bool leads to Wave and the trigger
        // to Jump. The any-state transition must be tried first.
        rig.Animator.SetBool(AnimatorTestRig.Move, true);
        rig.Animator.SetTrigger(AnimatorTestRig.Jump);
        f.Frame();
        Assert.Same(rig.JumpState, rig.Animator.CurrentState);

        // 0.2 s is well inside Jump's 0.5 s, so the second trigger arrives while Jump is still
        // playing.
        f.Run(0.2);
        float played = rig.Animator.StateTime;
        rig.Animator.SetTrigger(AnimatorTestRig.Jump);
        f.Frame();
        Assert.Same(rig.JumpState, rig.Animator.CurrentState);
        Assert.True(rig.Animator.StateTime > played);
        // The transition was not taken because its destination is already current, so nothing used
        // the trigger up and it stays set.
        Assert.True(rig.Animator.IsTriggerSet(AnimatorTestRig.Jump));
    }

    [Fact]
    public void Scaled_time_drives_the_states_so_a_stopped_clock_holds_them()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        f.Frame();
        rig.Animator.SetTrigger(AnimatorTestRig.Jump);
        f.Frame();

        // Set only after Jump has been entered. The 2 seconds run next are four times Jump's
        // length, so any unscaled time would carry it past its exit.
        f.Host.Time.TimeScale = 0f;
        f.Run(2.0);

        Assert.Same(rig.JumpState, rig.Animator.CurrentState);
        // An exact comparison is sound here: entering a state leaves its time at 0, and the
        // stopped clock adds nothing.
        Assert.Equal(0f, rig.Animator.StateTime);
    }

    /// <summary>
    /// No host or animator is needed, because the controller checks its own definitions. In order:
    /// an undeclared parameter, a trigger used as a bool, a bool used as a trigger, a state of
    /// another controller, a state name already taken, a parameter name already taken by another
    /// kind, and a state of zero length.
    /// </summary>
    [Fact]
    public void Authoring_mistakes_fail_when_the_controller_is_built()
    {
        var controller = new AnimatorController("c").AddBool("flag").AddTrigger("go");
        AnimatorState a = controller.AddState("A", 1f, loop: true, pose: null);
        var other = new AnimatorController("other");
        AnimatorState foreign = other.AddState("X", 1f, loop: true, pose: null);

        Assert.Throws<ArgumentException>(() => a.AddTransition(a).WhenBool("nope", true));
        Assert.Throws<ArgumentException>(() => a.AddTransition(a).WhenBool("go", true));
        Assert.Throws<ArgumentException>(() => a.AddTransition(a).OnTrigger("flag"));
        Assert.Throws<ArgumentException>(() => a.AddTransition(foreign));
        Assert.Throws<ArgumentException>(() => controller.AddState("A", 1f, loop: false, pose: null));
        Assert.Throws<ArgumentException>(() => controller.AddBool("go"));
        Assert.Throws<ArgumentOutOfRangeException>(() => controller.AddState("B", 0f, loop: false, pose: null));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_name_is_logged()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        f.Frame();

        // Idle has no condition fulfilled here, so only the direct call can bring about the
        // change.
        rig.Animator.Play("Jump");
        f.Frame();
        Assert.Same(rig.JumpState, rig.Animator.CurrentState);

        // No frame runs before the checks, so the unknown name has to be logged by the call
        // itself, with the current state left alone.
        rig.Animator.Play("Nowhere");
        Assert.Same(rig.JumpState, rig.Animator.CurrentState);
        Assert.Contains(f.Host.Log.Entries, e => e.Message.Contains("'Nowhere'"));
    }

    [Fact]
    public void Two_animators_on_one_controller_play_independently()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        // The controller is shared, but parameter values and the current state belong to each
        // animator. Setting the bool on the rig's animator must leave this one in Idle with its
        // own value still false.
        var second = new SceneObject("Second").AddComponent<Animator>();
        second.Controller = rig.Controller;
        f.Frame();

        rig.Animator.SetBool(AnimatorTestRig.Move, true);
        f.Frame();

        Assert.Same(rig.Wave, rig.Animator.CurrentState);
        Assert.Same(rig.Idle, second.CurrentState);
        Assert.False(second.GetBool(AnimatorTestRig.Move));
    }
}
