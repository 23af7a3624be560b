/*
 * Feeds the host frames that are too long or need too many physics steps, and checks that the time
 * beyond the limit is dropped instead of being made up later. StepCounter counts the steps, and
 * the tests compare its count before and after the odd frame, then play ordinary frames to see
 * that nothing is owed.
 */
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Hosting;

/// <summary>A frame that comes late (window dragged, machine busy) must not make the game catch up for ever.</summary>
public sealed class FrameStallTests
{
    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void A_five_second_stall_counts_as_one_short_frame_and_the_next_frames_run_as_usual()
    {
        using var f = new HostFixture();
        f.Host.MakeCurrent();
        StepCounter counter = new SceneObject("Counter").AddComponent<StepCounter>();
        f.Run(1.0);
        double before = f.Host.Time.GameTime;
        int stepsBefore = counter.Steps;

        f.Frame(5.0);

        float limit = f.Host.Time.MaximumDeltaTime;
        Assert.Equal(limit, f.Host.Time.FrameDeltaTime, 5);
        Assert.Equal(before + limit, f.Host.Time.GameTime, 4);
        // Steps follow the limited time, not the 5 s: a limit of 0.1 would give 5 steps, give or
        // take one.
        Assert.InRange(counter.Steps - stepsBefore, (int)(limit / 0.02f) - 1, (int)(limit / 0.02f) + 1);

        int afterStall = counter.Steps;
        f.Run(1.0);
        Assert.InRange(counter.Steps - afterStall, 49, 51);
    }

    [Fact]
    public void A_frame_needing_more_steps_than_the_cap_runs_the_cap_and_drops_the_backlog()
    {
        using var f = new HostFixture();
        f.Host.MakeCurrent();
        StepCounter counter = new SceneObject("Counter").AddComponent<StepCounter>();
        f.Frame();
        // At this step length a frame of 0.1 s asks for 200 steps.
        f.Host.Time.FixedDeltaTime = 0.0005f;
        int before = counter.Steps;

        f.Frame(0.1);

        Assert.Equal(f.Host.Time.MaximumPhysicsStepsPerFrame, counter.Steps - before);
        Assert.Equal(f.Host.Time.MaximumPhysicsStepsPerFrame, f.Host.LastFramePhysicsSteps);

        // Nothing is owed afterwards: a short frame runs only its own steps.
        f.Frame(0.001);
        // 0.001 s holds two steps of 0.0005 s; a kept backlog would push this count far higher.
        Assert.InRange(f.Host.LastFramePhysicsSteps, 1, 3);
    }
}
