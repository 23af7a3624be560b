/*
 * Checks where an animator puts the parts of a character: looping and one-shot poses, blends
 * between states, and the return to rest. The tests build a small tree of named scene objects and
 * a controller whose pose callbacks move, turn or scale parts by name, run frames, and compare the
 * parts' local transforms. Poses are offsets from the placement a part had before it was animated,
 * so expected values are that rest placement plus the pose. The frame that enters a state adds
 * nothing to its playing time, which keeps the expected numbers exact.
 */
using System.Numerics;
using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Animation;

public sealed class AnimatorPoseTests
{
    /// <summary>
    /// The default tolerance absorbs float error from adding up many frames. Angles are compared in
    /// degrees and pass a wider 0.05.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Wave lasts 2 s and lifts the arm by its normalized time: 0.5 / 2 = 0.25 and 1.0 / 2 = 0.5.
    /// After 2.5 s the time is 1.25, which wraps to 0.25. The x of 1 in the expected position is
    /// the arm's rest offset.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.25)]
    [InlineData(1.0, 0.5)]
    [InlineData(2.5, 0.25)]
    public void A_looping_state_poses_its_part_from_rest_by_wrapped_normalized_time(double seconds, float expectedLift)
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        f.Frame(0.05);
        rig.Animator.SetBool(AnimatorTestRig.Move, true);
        f.Frame(0.05);

        f.Run(seconds, frame: 0.05);

        AssertNear(new Vector3(1f, expectedLift, 0f), rig.Arm.LocalPosition);
    }

    [Fact]
    public void A_one_shot_state_holds_its_last_pose_until_it_leaves()
    {
        var controller = new AnimatorController("c");
        // The state has no transition out, and 3 seconds is six times its length. Normalized time
        // must stop at 1, giving 90 degrees, instead of wrapping or growing.
        controller.AddState("Fall", 0.5f, loop: false, pose: p => p.Rotate("Body", new Vector3(90f * p.NormalizedTime, 0f, 0f)));
        using var f = new HostFixture();
        var root = new SceneObject("Root");
        var body = new SceneObject("Body", root.Transform).Transform;
        root.AddComponent<Animator>().Controller = controller;

        f.Run(3.0);

        AssertNear(new Vector3(90f, 0f, 0f), Rotations.ToEuler(body.LocalRotation), 0.05f);
    }

    [Fact]
    public void A_part_named_by_a_new_string_each_frame_is_posed_as_one_named_by_a_literal()
    {
        // Names are matched by reference first; a name built afresh every frame must still find its part.
        var controller = new AnimatorController("c");
        // The three moves use different axes, so a name that failed to find its part would leave a
        // 0 on its axis. The sum (1, 1, 1) also shows that several moves of one part in one pose
        // add up.
        controller.AddState("Lean", 1f, loop: true, pose: p => p
            .Move(new string("Body".AsSpan()), new Vector3(0f, 1f, 0f))
            .Move("Body", new Vector3(1f, 0f, 0f))
            .Move(string.Concat("Bo", "dy"), new Vector3(0f, 0f, 1f)));
        using var f = new HostFixture();
        var root = new SceneObject("Root");
        var body = new SceneObject("Body", root.Transform).Transform;
        root.AddComponent<Animator>().Controller = controller;

        f.Run(0.5);

        AssertNear(new Vector3(1f, 1f, 1f), body.LocalPosition);
    }

    [Fact]
    public void Parts_the_new_state_does_not_pose_go_back_to_rest()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        rig.Animator.SetBool(AnimatorTestRig.Move, true);
        f.Run(0.5);
        // Proves the arm had left its rest position; otherwise the check after the return to Idle
        // would pass without anything having been undone.
        Assert.NotEqual(0f, rig.Arm.LocalPosition.Y);

        rig.Animator.SetBool(AnimatorTestRig.Move, false);
        // The transition has no duration, so one frame completes it. Idle has no pose of its own,
        // and the arm must still be put back, not left where Wave had it.
        f.Frame();

        AssertNear(new Vector3(1f, 0f, 0f), rig.Arm.LocalPosition);
    }

    [Fact]
    public void Moves_rotations_and_scales_count_from_the_authored_placement()
    {
        var controller = new AnimatorController("c");
        controller.AddState("S", 1f, loop: true, pose: p => p
            .Move("Part", new Vector3(0f, 1f, 0f))
            .Rotate("Part", new Vector3(0f, 90f, 0f))
            .Scale("Part", 2f));
        using var f = new HostFixture();
        var root = new SceneObject("Root");
        // Part is a grandchild of the animated object, so the search by name has to go deeper than
        // direct children.
        Transform part = new SceneObject("Part", new SceneObject("Holder", root.Transform).Transform).Transform;
        part.LocalPosition = new Vector3(3f, 0f, 0f);
        part.LocalScale = new Vector3(1f, 0.5f, 1f);
        root.AddComponent<Animator>().Controller = controller;

        f.Run(0.5);

        // The move is added to the authored position, (3, 0, 0) + (0, 1, 0). The scale multiplies
        // the authored one, (1, 0.5, 1) x 2 = (2, 1, 2).
        AssertNear(new Vector3(3f, 1f, 0f), part.LocalPosition);
        AssertNear(new Vector3(2f, 1f, 2f), part.LocalScale);
        AssertNear(new Vector3(0f, 90f, 0f), Rotations.ToEuler(part.LocalRotation), 0.05f);
    }

    [Fact]
    public void A_blended_transition_mixes_the_two_poses_by_elapsed_time()
    {
        var controller = new AnimatorController("c").AddBool("up");
        AnimatorState down = controller.AddState("Down", 1f, loop: true, pose: p => p.Move("Part", new Vector3(0f, -1f, 0f)));
        AnimatorState up = controller.AddState("Up", 1f, loop: true, pose: p => p.Move("Part", new Vector3(0f, 1f, 0f)));
        down.AddTransition(up).WhenBool("up", true).WithDuration(0.4f);
        using var f = new HostFixture();
        var root = new SceneObject("Root");
        Transform part = new SceneObject("Part", root.Transform).Transform;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        f.Frame(0.1);

        animator.SetBool("up", true);
        // This frame starts the blend with none of its 0.4 s elapsed, so the part is still at
        // Down's -1 although the transition is under way.
        f.Frame(0.1);
        Assert.True(animator.IsInTransition);
        AssertNear(new Vector3(0f, -1f, 0f), part.LocalPosition);

        // 0.2 of 0.4 s is half way, and the middle of -1 and 1 is 0. The next 0.2 s completes the
        // blend and leaves Up's pose alone.
        f.Frame(0.2);
        AssertNear(new Vector3(0f, 0f, 0f), part.LocalPosition);

        f.Frame(0.2);
        Assert.False(animator.IsInTransition);
        AssertNear(new Vector3(0f, 1f, 0f), part.LocalPosition);
    }

    [Fact]
    public void A_missing_part_is_logged_once_and_the_other_parts_are_still_posed()
    {
        var controller = new AnimatorController("c");
        // The missing part comes first in the chain, so failing to find it must not cut off the
        // move that follows. The pose runs on many frames, yet one warning is allowed.
        controller.AddState("S", 1f, loop: true, pose: p => p.Move("Ghost", Vector3.One).Move("Part", Vector3.UnitX));
        using var f = new HostFixture();
        var root = new SceneObject("Root");
        Transform part = new SceneObject("Part", root.Transform).Transform;
        root.AddComponent<Animator>().Controller = controller;

        f.Run(0.5);

        Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Ghost'"));
        AssertNear(Vector3.UnitX, part.LocalPosition);
    }

    [Fact]
    public void Changing_the_controller_puts_the_posed_parts_back_at_rest()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        rig.Animator.SetBool(AnimatorTestRig.Move, true);
        f.Run(0.5);

        // No frame follows, so the assignment itself has to restore the parts. With no controller
        // left, no later pose would do it.
        rig.Animator.Controller = null;

        AssertNear(new Vector3(1f, 0f, 0f), rig.Arm.LocalPosition);
    }
}
