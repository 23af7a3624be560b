/*
 * Plays frames of a headless host in which one component throws from a chosen hook, and checks
 * what the host logs, what it counts and what it still runs. Faulty throws from the hook held in
 * its Throws property, while Bystander counts its own hooks to show whether the frame went on
 * without it. With failOnComponentFault false the frames return normally and faults are read from
 * the log and the fault list; left at true, the frame call itself throws. Each test makes its host
 * current before it creates scene objects.
 */
using System.Collections;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Hosting;

/// <summary>
/// A component whose hook throws: the game logs it once, skips that hook and plays on; a test host ends the
/// frame by failing, after the frame has run to its end.
/// </summary>
public sealed class ComponentFaultTests
{
    /// <summary>
    /// The counters rise after the call to Fail, so a hook that throws leaves its own counter
    /// alone: with Throws at OnUpdate, Updates stays 0 while LateUpdates still goes up.
    /// </summary>
    public sealed class Faulty : Component
    {
        public ComponentHook Throws { get; set; }

        public int Updates { get; private set; }

        public int LateUpdates { get; private set; }

        protected internal override void OnFirstFrame()
        {
            // Comes before the two starts below, so a throw here means neither the routine nor the
            // delayed call is set up and nothing later can fail. One fault in all is therefore
            // expected for this hook.
            Fail(ComponentHook.OnFirstFrame);
            StartRoutine(Loop());
            // Due after 0.05 s, about three frames at 60 a second, so it falls well inside the
            // second that the test plays.
            Invoke(nameof(Later), 0.05f);
        }

        protected internal override void OnPhysicsStep() => Fail(ComponentHook.OnPhysicsStep);

        protected internal override void OnUpdate()
        {
            Fail(ComponentHook.OnUpdate);
            Updates++;
        }

        protected internal override void OnLateUpdate()
        {
            Fail(ComponentHook.OnLateUpdate);
            LateUpdates++;
        }

        private void Later() => Fail(ComponentHook.DelayedCall);

        private IEnumerator Loop()
        {
            while (true)
            {
                // A throw here finishes the iterator: a C# iterator that has thrown yields nothing
                // more when it is advanced again.
                Fail(ComponentHook.Routine);
                yield return null;
            }
        }

        /// <summary>
        /// Compares at the moment of the call, so a test can break or mend a component between two
        /// frames by setting Throws.
        /// </summary>
        private void Fail(ComponentHook hook)
        {
            if (Throws == hook)
            {
                throw new InvalidOperationException($"broken {hook}");
            }
        }
    }

    public sealed class Bystander : Component
    {
        public int Updates { get; private set; }

        public int LateUpdates { get; private set; }

        public int PhysicsSteps { get; private set; }

        protected internal override void OnPhysicsStep() => PhysicsSteps++;

        protected internal override void OnUpdate() => Updates++;

        protected internal override void OnLateUpdate() => LateUpdates++;
    }

    [Theory]
    [InlineData(ComponentHook.OnFirstFrame)]
    [InlineData(ComponentHook.OnPhysicsStep)]
    [InlineData(ComponentHook.OnUpdate)]
    [InlineData(ComponentHook.OnLateUpdate)]
    [InlineData(ComponentHook.Routine)]
    [InlineData(ComponentHook.DelayedCall)]
    public void A_failing_hook_is_logged_once_with_its_object_type_and_hook_and_every_frame_goes_on(ComponentHook hook)
    {
        using var f = new HostFixture(failOnComponentFault: false);
        f.Host.MakeCurrent();
        var root = new SceneObject("Level");
        // The parent gives the path 'Level/Guard' that the log message must contain.
        var holder = new SceneObject("Guard", root.Transform);
        var faulty = holder.AddComponent<Faulty>();
        faulty.Throws = hook;
        // Placed after the faulty one, so a walk that stopped at the fault would starve it.
        var bystander = new SceneObject("Bystander").AddComponent<Bystander>();

        // One second is 60 frames, hence the counts of 60 below.
        f.Run(1.0);

        Assert.Equal(60, bystander.Updates);
        Assert.Equal(60, bystander.LateUpdates);
        // Steps of 0.02 s make 50 in a second; one more or less is allowed for rounding.
        Assert.InRange(bystander.PhysicsSteps, 49, 51);
        // Only the failing hook is lost, and only that call of it: its other hooks run every frame.
        Assert.Equal(hook == ComponentHook.OnUpdate ? 0 : 60, faulty.Updates);
        Assert.Equal(hook == ComponentHook.OnLateUpdate ? 0 : 60, faulty.LateUpdates);
        // One entry is demanded even for a hook that threw 60 times, so a repeat must not be
        // logged again.
        LogEntry error = Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"{hook} of {typeof(Faulty).FullName} on 'Level/Guard'", error.Message, StringComparison.Ordinal);
        Assert.Contains($"InvalidOperationException: broken {hook}", error.Message, StringComparison.Ordinal);
        int expected = hook switch
        {
            ComponentHook.OnFirstFrame or ComponentHook.DelayedCall => 1,
            // A routine that threw has ended; it does not fail again.
            ComponentHook.Routine => 1,
            ComponentHook.OnPhysicsStep => bystander.PhysicsSteps,
            _ => 60,
        };
        // Faults counts each throw where the log keeps one entry: a broken OnUpdate gives 60
        // faults and a single error.
        Assert.Equal(expected, f.Host.Faults.Count);
    }

    [Fact]
    public void Two_components_failing_in_the_same_hook_are_each_logged()
    {
        using var f = new HostFixture(failOnComponentFault: false);
        f.Host.MakeCurrent();
        new SceneObject("A").AddComponent<Faulty>().Throws = ComponentHook.OnUpdate;
        new SceneObject("B").AddComponent<Faulty>().Throws = ComponentHook.OnUpdate;

        // Each component throws in about 30 frames, yet two entries are expected. The once-only
        // rule thus goes by component, not by hook or type, which are the same for both.
        f.Run(0.5);

        var errors = f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, m => m.Contains("on 'A'", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("on 'B'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_test_host_fails_the_frame_after_running_it_to_its_end()
    {
        using var f = new HostFixture();
        f.Host.MakeCurrent();
        var faulty = new SceneObject("Broken").AddComponent<Faulty>();
        var bystander = new SceneObject("Bystander").AddComponent<Bystander>();
        // A healthy frame first, so the bystander stands at 1 and the failing frame must bring it
        // to 2.
        f.Frame();
        faulty.Throws = ComponentHook.OnUpdate;
        var doomed = new SceneObject("Doomed");
        // The object goes at the end of the frame, so finding it destroyed afterwards shows that
        // the failing frame got that far.
        Component.Destroy(doomed);

        var thrown = Assert.Throws<ComponentFaultException>(() => f.Frame());

        Assert.Contains($"OnUpdate of {typeof(Faulty).FullName} on 'Broken' failed", thrown.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(thrown.InnerException);
        // The frame ran on past the fault: later hooks and the end-of-frame destroys.
        Assert.Equal(2, bystander.Updates);
        Assert.Equal(2, bystander.LateUpdates);
        Assert.True(doomed.IsDestroyed);
        Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Error);

        // Once the fault is mended, frames pass again.
        faulty.Throws = ComponentHook.None;
        f.Frame();
        Assert.Equal(3, bystander.Updates);
    }

    [Fact]
    public void A_failing_creation_hook_leaves_the_component_in_the_frames()
    {
        using var f = new HostFixture(failOnComponentFault: false);
        f.Host.MakeCurrent();
        var faulty = new SceneObject("Holder").AddComponent<CreateFails>();

        f.Run(0.1);

        // 0.1 s is 6 frames at 60 a second, and the component gets its update in all of them
        // although its OnCreate threw.
        Assert.Equal(6, faulty.Updates);
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("OnCreate of", StringComparison.Ordinal));
    }

    public sealed class CreateFails : Component
    {
        public int Updates { get; private set; }

        protected internal override void OnCreate() => throw new InvalidOperationException("no parts");

        protected internal override void OnUpdate() => Updates++;
    }
}
