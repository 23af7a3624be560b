/*
 * Checks the frame pacer against a simulated clock, so no test really waits. The pacer reads the
 * time from one delegate and sleeps through another; the sleep is recorded and moves the same
 * clock forward. Tests add work time to the clock, ask for the next frame start and compare the
 * recorded sleep with what is left of the period.
 */
using Barrelhide.Desktop.Pacing;

namespace Barrelhide.Desktop.Tests.Pacing;

public sealed class FramePacerTests
{
    private double _now;
    private readonly List<double> _sleeps = new();

    /// <summary>
    /// At 50 frames per second the period is 20 ms, so 5 ms of work should leave a sleep of 15 ms.
    /// </summary>
    private FramePacer Pacer() => new(50, () => _now, span =>
    {
        _sleeps.Add(span.TotalSeconds);
        _now += span.TotalSeconds;
    });

    [Theory]
    [InlineData(0.000, 0.020)]
    [InlineData(0.005, 0.015)]
    [InlineData(0.019, 0.001)]
    public void A_frame_that_took_part_of_its_time_sleeps_the_rest(double work, double expectedSleep)
    {
        FramePacer pacer = Pacer();
        pacer.WaitForFrameStart();
        // Drops anything recorded by the first wait, so only the sleep under test is counted.
        _sleeps.Clear();

        _now += work;
        pacer.WaitForFrameStart();

        Assert.Equal(expectedSleep, Assert.Single(_sleeps), 6);
    }

    [Fact]
    public void A_late_frame_does_not_sleep_and_the_frames_after_it_are_not_hurried()
    {
        FramePacer pacer = Pacer();
        pacer.WaitForFrameStart();
        _sleeps.Clear();

        // 100 ms is five periods. The next frame is timed from this late start: 4 ms of work
        // leaves 16 ms, with no catching up.
        _now += 0.1;
        pacer.WaitForFrameStart();
        Assert.Empty(_sleeps);

        _now += 0.004;
        pacer.WaitForFrameStart();
        Assert.Equal(0.016, Assert.Single(_sleeps), 6);
    }

    [Fact]
    public void Frames_keep_the_rate_over_many_frames_of_varied_work()
    {
        FramePacer pacer = Pacer();
        double start = _now;
        for (int i = 0; i < 100; i++)
        {
            // Work cycles through 0, 3, 6, 9 and 12 ms, always under the 20 ms period, so no frame
            // is late.
            _now += (i % 5) * 0.003;
            pacer.WaitForFrameStart();
        }

        // A hundred frame starts are ninety-nine periods apart.
        Assert.Equal(1.98, _now - start, 6);
    }

    [Fact]
    public void The_first_frame_and_the_first_after_a_reset_start_at_once_and_the_schedule_runs_from_them()
    {
        FramePacer pacer = Pacer();
        pacer.WaitForFrameStart();
        Assert.Empty(_sleeps);
        _now += 5.0;
        pacer.Reset();
        _sleeps.Clear();

        pacer.WaitForFrameStart();
        _now += 0.002;
        pacer.WaitForFrameStart();

        Assert.Equal(0.018, Assert.Single(_sleeps), 6);
    }

    [Fact]
    public void A_new_rate_applies_from_the_next_frame()
    {
        FramePacer pacer = Pacer();
        pacer.WaitForFrameStart();
        // 25 frames per second is a 40 ms period, so 10 ms of work leaves 30 ms.
        pacer.FramesPerSecond = 25;
        _sleeps.Clear();

        _now += 0.01;
        pacer.WaitForFrameStart();

        Assert.Equal(0.03, Assert.Single(_sleeps), 6);
    }

    [Fact]
    public void A_rate_of_zero_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(0, () => 0, _ => { }));

    [Fact]
    public void Setting_a_rate_of_zero_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Pacer().FramesPerSecond = 0);
}
