/*
 * Drives the settling rule with a made-up clock and a made-up count of compiled methods, so each
 * run is exact and takes no real time. Settle passes Run three callbacks that share two counters:
 * one plays a frame, one tells the time from the frame count, one gives the compile count.
 */
using Barrelhide.Bench.Windowed;

namespace Barrelhide.Bench.Tests;

/// <summary>A windowed child times no frame while the JIT still compiles, nor before the least time, nor waits past the most.</summary>
public sealed class FrameSettlingTests
{
    /// <summary>
    /// Least, quiet and most time, in that order: at 0.1 s a frame they come to 10, 5 and 100
    /// frames.
    /// </summary>
    private static readonly FrameSettling Rule = new(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(10));

    /// <summary>Frames of 0.1 s; the JIT compiles a method on each frame listed in <paramref name="compilingFrames"/>.</summary>
    private static (int Frames, TimeSpan Took) Settle(params int[] compilingFrames)
    {
        int frames = 0;
        long compiled = 0;
        TimeSpan took = Rule.Run(
            () =>
            {
                frames++;
                if (compilingFrames.Contains(frames))
                {
                    compiled++;
                }
            },
            () => TimeSpan.FromMilliseconds(frames * 100),
            () => compiled);
        return (frames, took);
    }

    [Fact]
    public void With_nothing_compiled_it_runs_the_least_time_only()
    {
        (int frames, TimeSpan took) = Settle();
        Assert.Equal(10, frames);
        Assert.Equal(1.0, took.TotalSeconds, 6);
    }

    /// <summary>
    /// The end is the last compile plus 5 quiet frames, but not before frame 10: 14 + 5 = 19, 18 +
    /// 5 = 23, 8 + 5 = 13, while 2 + 5 = 7 is raised to 10. In the first case frame 14 compiles
    /// just as the quiet time since frame 9 would be up, and the wait starts again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 9, 14 }, 19)]
    [InlineData(new[] { 9, 12, 15, 18 }, 23)]
    [InlineData(new[] { 8 }, 13)]
    [InlineData(new[] { 2 }, 10)]
    public void It_waits_until_the_jit_has_been_quiet_since_its_last_compile_and_the_least_time_is_up(int[] compiling, int expectedFrames)
    {
        (int frames, _) = Settle(compiling);
        Assert.Equal(expectedFrames, frames);
    }

    /// <summary>
    /// A compile every third frame leaves gaps of 0.3 s, short of the 0.5 s of quiet, so only the
    /// limit of 10 s ends the run, at frame 100.
    /// </summary>
    [Fact]
    public void A_jit_that_never_goes_quiet_is_waited_for_no_longer_than_the_most()
    {
        (int frames, TimeSpan took) = Settle(Enumerable.Range(1, 500).Where(f => f % 3 == 0).ToArray());
        Assert.Equal(100, frames);
        Assert.Equal(10.0, took.TotalSeconds, 6);
    }

    [Fact]
    public void The_windowed_rule_waits_at_least_a_second_and_at_most_ten()
    {
        Assert.True(FrameSettling.Windowed.Least >= TimeSpan.FromSeconds(1));
        Assert.True(FrameSettling.Windowed.Quiet > TimeSpan.Zero);
        Assert.True(FrameSettling.Windowed.Most <= TimeSpan.FromSeconds(10));
    }
}
