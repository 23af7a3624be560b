/*
 * Checks how an animator keeps its bool and trigger parameters, when they take effect, and how
 * wrong names are reported. The tests set parameters on the rig's animator, or on a bare one, then
 * step the host fixture's frames and read back the parameter, the current state or the log.
 * Setting a parameter only stores it; transitions act on it in a later frame, which is why the
 * order of set, reset and Frame calls matters. Misuse is expected to end in a warning, not an
 * exception.
 */
using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Animation;

public sealed class AnimatorParameterTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bool_reads_back_what_was_set(bool value)
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();

        // The opposite value goes in first, so the second call is a real change in both cases.
        // Without it the false case would pass on the default alone.
        rig.Animator.SetBool(AnimatorTestRig.Move, !value);
        rig.Animator.SetBool(AnimatorTestRig.Move, value);

        Assert.Equal(value, rig.Animator.GetBool(AnimatorTestRig.Move));
    }

    [Fact]
    public void A_bool_starts_at_the_controllers_default()
    {
        using var f = new HostFixture();
        // "off" leaves the default out, which must mean false. No frame is run before the reads
        // below, so assigning the controller is enough to make the defaults readable.
        var controller = new AnimatorController("c").AddBool("on", defaultValue: true).AddBool("off");
        var animator = new SceneObject("o").AddComponent<Animator>();
        animator.Controller = controller;

        Assert.True(animator.GetBool("on"));
        Assert.False(animator.GetBool("off"));
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();

        // Set before any frame has run, so a single frame must both start the animator and take
        // the any-state transition to Jump. Taking it is what clears the trigger.
        rig.Animator.SetTrigger(AnimatorTestRig.Jump);
        Assert.True(rig.Animator.IsTriggerSet(AnimatorTestRig.Jump));

        f.Frame();
        Assert.Equal("Jump", rig.Animator.CurrentState!.Name);
        Assert.False(rig.Animator.IsTriggerSet(AnimatorTestRig.Jump));
    }

    [Fact]
    public void A_reset_trigger_fires_no_transition()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();

        rig.Animator.SetTrigger(AnimatorTestRig.Jump);
        rig.Animator.ResetTrigger(AnimatorTestRig.Jump);
        f.Frame();

        Assert.Equal("Idle", rig.Animator.CurrentState!.Name);
    }

    [Fact]
    public void Parameters_set_while_the_object_is_inactive_act_once_it_is_active_again()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();
        // This frame puts the animator in Idle first; before it there is no current state to
        // compare with.
        f.Frame();
        rig.Root.SetActive(false);

        // The value is stored while the object is inactive, but the frame that follows evaluates
        // no transition, so Idle stays. The first frame after reactivation finds the bool true and
        // moves to Wave.
        rig.Animator.SetBool(AnimatorTestRig.Move, true);
        f.Frame();
        Assert.Equal("Idle", rig.Animator.CurrentState!.Name);

        rig.Root.SetActive(true);
        f.Frame();
        Assert.Equal("Wave", rig.Animator.CurrentState!.Name);
    }

    /// <summary>
    /// The name comes first in each row so a failure can say which call was at fault. GetBool is
    /// listed too: reading an undeclared parameter must also warn rather than throw.
    /// </summary>
    public static TheoryData<string, Action<Animator>> UnknownUses => new()
    {
        { "SetBool", a => a.SetBool("missing", true) },
        { "GetBool", a => a.GetBool("missing") },
        { "SetTrigger", a => a.SetTrigger("missing") },
        { "ResetTrigger", a => a.ResetTrigger("missing") },
    };

    [Theory]
    [MemberData(nameof(UnknownUses))]
    public void A_parameter_the_controller_lacks_is_logged_once_and_changes_nothing(string use, Action<Animator> call)
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();

        // Three identical calls stand for game code that repeats the mistake frame after frame;
        // the log must still hold a single warning.
        call(rig.Animator);
        call(rig.Animator);
        call(rig.Animator);
        f.Frame();

        LogEntry warning = Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'missing'", warning.Message);
        Assert.Equal("Idle", rig.Animator.CurrentState!.Name);
        Assert.False(rig.Animator.GetBool(AnimatorTestRig.Move), use);
    }

    [Fact]
    public void Each_missing_name_is_logged_once_of_its_own()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();

        // "a" is used twice and "b" once, so two warnings are expected: one for each name, not one
        // for each call and not one for the whole animator.
        rig.Animator.SetBool("a", true);
        rig.Animator.SetTrigger("b");
        rig.Animator.SetBool("a", false);

        Assert.Equal(2, f.Host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Using_a_bool_as_a_trigger_is_logged_and_leaves_the_bool_alone()
    {
        using var f = new HostFixture();
        var rig = new AnimatorTestRig();

        // Move is declared, but as a bool, so the warning must speak of the wrong kind of
        // parameter rather than a missing one.
        rig.Animator.SetTrigger(AnimatorTestRig.Move);

        Assert.False(rig.Animator.GetBool(AnimatorTestRig.Move));
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not a Trigger"));
    }

    [Fact]
    public void An_animator_without_a_controller_logs_instead_of_failing()
    {
        using var f = new HostFixture();
        var animator = new SceneObject("o").AddComponent<Animator>();

        animator.SetBool("move", true);
        animator.SetTrigger("move");
        f.Frame();

        Assert.False(animator.GetBool("move"));
        // Counted after SetBool, SetTrigger and the GetBool just above, so the three uses together
        // may log only one warning.
        Assert.Equal(1, f.Host.Log.Count(LogLevel.Warning));
        Assert.Null(animator.CurrentState);
    }
}
