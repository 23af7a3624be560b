/*
 * Asks for delayed calls from different points of a frame, or between frames, and checks the frame
 * number in which they run. Caller is the probe: armed through AskIn, it asks once from the chosen
 * callback, and its target methods note the frame or their own name. Tests that need exact delays
 * skip the callbacks and use AskNow between two frames. Time is driven by the fixture's frames, so
 * results do not hang on the real clock.
 */
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Timing;

/// <summary>
/// When a delayed call runs: never in the frame that asked for it, even with no delay, and otherwise in the first
/// frame whose scaled game time has reached its due time, earliest due first.
/// </summary>
public sealed class DelayedCallTimingTests
{
    public enum Asker
    {
        Update,
        PhysicsStep,
        FirstFrame,
        LateUpdate,
    }

    private sealed class Caller : Component
    {
        /// <summary>
        /// Null means the component does not ask by itself.
        /// </summary>
        public Asker? AskIn { get; set; }

        /// <summary>
        /// Calls are found by name, and the targets are private to this class, so tests outside it
        /// pass plain strings; renaming a target means changing those too.
        /// </summary>
        public string Method { get; set; } = nameof(Ping);

        public float Delay { get; set; }

        public List<long> Pings { get; } = new();

        public List<string> Calls { get; } = new();

        public long AskedInFrame { get; private set; } = -1;

        /// <summary>
        /// Opens Invoke to the tests, which call it between frames.
        /// </summary>
        public void AskNow(string method, float delay) => Invoke(method, delay);

        protected internal override void OnFirstFrame() => AskIf(Asker.FirstFrame);

        protected internal override void OnPhysicsStep() => AskIf(Asker.PhysicsStep);

        protected internal override void OnUpdate() => AskIf(Asker.Update);

        protected internal override void OnLateUpdate() => AskIf(Asker.LateUpdate);

        private void AskIf(Asker where)
        {
            if (AskIn == where)
            {
                // Cleared first, so a callback that runs every frame asks only once.
                AskIn = null;
                AskedInFrame = Host.Time.FrameCount;
                Invoke(Method, Delay);
            }
        }

        private void Ping()
        {
            Pings.Add(Host.Time.FrameCount);
            Calls.Add(nameof(Ping));
        }

        private void Early() => Calls.Add(nameof(Early));

        private void Late() => Calls.Add(nameof(Late));

        private void PingAgainAtOnce()
        {
            // Notes its own frame, then asks again from inside a delayed call, while the calls due
            // are being run.
            Pings.Add(Host.Time.FrameCount);
            Invoke(nameof(Ping), 0f);
        }
    }

    [Theory]
    [InlineData(Asker.Update)]
    [InlineData(Asker.PhysicsStep)]
    [InlineData(Asker.FirstFrame)]
    [InlineData(Asker.LateUpdate)]
    public void A_call_with_no_delay_waits_for_the_next_frame_wherever_it_was_asked_for(Asker where)
    {
        using var f = new HostFixture();
        var caller = new SceneObject("caller").AddComponent<Caller>();
        caller.AskIn = where;

        f.Run(0.1, 0.02);

        // Guards the next check: had the callback not run, the frame would still be -1.
        Assert.True(caller.AskedInFrame > 0, "the call was never asked for");
        Assert.Equal(new[] { caller.AskedInFrame + 1 }, caller.Pings);
    }

    [Fact]
    public void A_call_with_no_delay_asked_for_by_a_delayed_call_runs_one_frame_later()
    {
        using var f = new HostFixture();
        var caller = new SceneObject("caller").AddComponent<Caller>();
        caller.Method = "PingAgainAtOnce";
        caller.AskIn = Asker.Update;

        f.Run(0.1, 0.02);

        // Asked in frame N, the first call runs in N+1 and the one it asks for in N+2, not in the
        // same pass.
        Assert.Equal(new[] { caller.AskedInFrame + 1, caller.AskedInFrame + 2 }, caller.Pings);
    }

    /// <summary>
    /// The last number is the delay divided by the scaled frame length, rounded up, and at least 1.
    /// A delay of 0.3 with frames of 0.25 needs two, as 0.25 falls short. A delay of 1 at half
    /// speed gains 0.125 a frame and needs eight. A delay of 0.25 at double speed gains 0.1 a
    /// frame: 0.2 is too early, so it runs in the third. A negative delay counts as none.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25, 1)]
    [InlineData(-1f, 1f, 0.25, 1)]
    [InlineData(0.5f, 1f, 0.25, 2)]
    [InlineData(0.5f, 1f, 0.1, 5)]
    [InlineData(0.3f, 1f, 0.25, 2)]
    [InlineData(1f, 0.5f, 0.25, 8)]
    [InlineData(0.25f, 2f, 0.05, 3)]
    public void A_delayed_call_runs_in_the_first_frame_at_or_past_its_delay_in_scaled_time(
        float delay, float timeScale, double frame, int runsInFrame)
    {
        using var f = new HostFixture();
        var caller = new SceneObject("caller").AddComponent<Caller>();
        f.Frame(frame);
        f.Host.Time.TimeScale = timeScale;
        caller.AskNow("Ping", delay);
        long asked = f.Host.Time.FrameCount;

        // Runs all frames but the last, so the call is shown to be absent one frame before it is
        // due.
        for (int i = 1; i < runsInFrame; i++)
        {
            f.Frame(frame);
        }

        Assert.Empty(caller.Pings);
        f.Frame(frame);
        Assert.Equal(new[] { asked + runsInFrame }, caller.Pings);
    }

    [Fact]
    public void A_paused_game_holds_its_delayed_calls_until_time_runs_again()
    {
        using var f = new HostFixture();
        var caller = new SceneObject("caller").AddComponent<Caller>();
        f.Frame();
        caller.AskNow("Ping", 0.5f);
        f.Host.Time.TimeScale = 0f;

        // Ten seconds pass at a time scale of 0, far beyond the delay, yet add no game time.
        f.Run(10.0);
        Assert.Empty(caller.Pings);

        f.Host.Time.TimeScale = 1f;
        // Slightly more than the 0.5 delay, all of which is still to be waited for.
        f.Run(0.6);
        Assert.Single(caller.Pings);
    }

    [Fact]
    public void Calls_due_in_one_frame_run_earliest_due_first_whatever_the_order_they_were_asked_in()
    {
        using var f = new HostFixture();
        var caller = new SceneObject("caller").AddComponent<Caller>();
        f.Frame();
        caller.AskNow("Late", 0.3f);
        caller.AskNow("Early", 0.1f);

        // One frame of 0.5 passes both due times at once, so only the sorting by due time decides
        // the order.
        f.Frame(0.5);

        Assert.Equal(new[] { "Early", "Late" }, caller.Calls);
    }

    [Fact]
    public void Cancelled_calls_and_the_calls_of_a_destroyed_component_never_run()
    {
        using var f = new HostFixture();
        var cancelled = new SceneObject("cancelled").AddComponent<Caller>();
        var destroyed = new SceneObject("destroyed").AddComponent<Caller>();
        f.Frame();
        cancelled.AskNow("Ping", 0.1f);
        destroyed.AskNow("Ping", 0.1f);

        // Without a method name this drops all calls of the component.
        cancelled.CancelInvoke();
        Component.Destroy(destroyed.SceneObject);
        f.Run(1.0);

        Assert.Empty(cancelled.Pings);
        Assert.Empty(destroyed.Pings);
        // Nothing may stay queued either, not even a call that would be skipped when due.
        Assert.Equal(0, f.Host.DelayedCalls.Count);
    }
}
