/*
 * Checks the order in which frame hooks reach components and what happens when components are
 * switched on or off during a walk. The nested components append "hook label" lines to the shared
 * static list Heard, which the tests filter by prefix to look at one hook at a time. Heard
 * outlives a single test, so it is cleared before the frame whose lines are compared.
 */
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Scenes;

/// <summary>Each frame hook reaches the components that have it in activation order, whatever other components stand between them.</summary>
public sealed class FrameHookOrderTests
{
    /// <summary>
    /// Static so that components of different types write into one sequence. xUnit runs the tests
    /// of one class one after another, so they do not mix their lines.
    /// </summary>
    private static readonly List<string> Heard = new();

    private class Updater : Component
    {
        public string Label { get; set; } = "";

        protected internal override void OnUpdate() => Heard.Add("update " + Label);
    }

    private sealed class LateUpdater : Component
    {
        public string Label { get; set; } = "";

        protected internal override void OnLateUpdate() => Heard.Add("late " + Label);
    }

    /// <summary>
    /// Inherits OnUpdate from Updater and adds two hooks of its own, so the walk must also find a
    /// hook that is declared in a base class.
    /// </summary>
    private sealed class Stepper : Updater
    {
        protected internal override void OnPhysicsStep() => Heard.Add("step " + Label);

        protected internal override void OnLateUpdate() => Heard.Add("late " + Label);
    }

    // Has no frame hook of its own.
    private sealed class Quiet : Component
    {
    }

    /// <summary>Turns another component off and a new one on while the update walk is on its way.</summary>
    private sealed class Switcher : Component
    {
        public Component? TurnOff { get; set; }

        public bool Fired { get; private set; }

        protected internal override void OnUpdate()
        {
            Heard.Add("update switcher");
            // Fires once. Without the flag, each frame would add another joiner and the expected
            // lists would grow.
            if (!Fired)
            {
                Fired = true;
                // TurnOff must be set before the first frame, because this dereferences it without
                // a check.
                TurnOff!.Enabled = false;
                new SceneObject("late joiner").AddComponent<Updater>().Label = "joiner";
            }
        }
    }

    [Fact]
    public void Hooks_follow_activation_order_across_types_with_and_without_them()
    {
        using var f = new HostFixture();
        Heard.Clear();
        var a = new SceneObject("a");
        a.AddComponent<Quiet>();
        a.AddComponent<Updater>().Label = "a";
        var b = new SceneObject("b");
        b.AddComponent<Stepper>().Label = "b";
        b.AddComponent<Quiet>();
        var c = new SceneObject("c");
        c.AddComponent<LateUpdater>().Label = "c";
        c.AddComponent<Updater>().Label = "c";

        f.Frame();

        // A frame is one physics step at the fixture's frame length, or none; the order within each hook is fixed.
        Assert.Equal(new[] { "update a", "update b", "update c" }, Heard.Where(l => l.StartsWith("update", StringComparison.Ordinal)));
        Assert.Equal(new[] { "late b", "late c" }, Heard.Where(l => l.StartsWith("late", StringComparison.Ordinal)));
        // Assert.All passes on an empty sequence, which covers a frame without a physics step.
        Assert.All(Heard.Where(l => l.StartsWith("step", StringComparison.Ordinal)), l => Assert.Equal("step b", l));
        // "update c" is the last update and "late b" the first late call, so this one comparison
        // shows that the update walk finishes before the late walk begins.
        Assert.True(Heard.IndexOf("update c") < Heard.IndexOf("late b"));
    }

    [Fact]
    public void A_component_switched_off_mid_walk_is_skipped_one_switched_on_waits_and_a_returning_one_goes_last()
    {
        using var f = new HostFixture();
        var first = new SceneObject("first").AddComponent<Updater>();
        first.Label = "first";
        var switcher = new SceneObject("switcher").AddComponent<Switcher>();
        var later = new SceneObject("later").AddComponent<Stepper>();
        later.Label = "later";
        switcher.TurnOff = later;
        // The switcher fires in this frame, turning "later" off and adding the joiner. Its lines
        // are dropped, so the lists below describe the frames after the switch.
        f.Frame();
        Heard.Clear();

        f.Frame();
        // The joiner now takes part, behind the components that were activated before it, and
        // "later" is gone from both of its hooks.
        Assert.Equal(new[] { "update first", "update switcher", "update joiner" }, Heard.Where(l => l.StartsWith("update", StringComparison.Ordinal)));
        Assert.DoesNotContain("late later", Heard);

        // Enabling counts as a new activation. "later" was created before the joiner but now comes
        // after it.
        later.Enabled = true;
        Heard.Clear();
        f.Frame();
        Assert.Equal(new[] { "update first", "update switcher", "update joiner", "update later" }, Heard.Where(l => l.StartsWith("update", StringComparison.Ordinal)));
        Assert.Contains("late later", Heard);
    }
}
