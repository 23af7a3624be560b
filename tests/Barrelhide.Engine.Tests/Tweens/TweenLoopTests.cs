/*
 * Pins down where a looping tween stands at a given time and when it counts as finished. Every
 * test starts a tween from 0 to 10 on a fresh HostFixture, advances it in quarter-second frames
 * and reads the value its setter wrote. Linear easing keeps most expected values readable as plain
 * fractions of a loop; one test uses a quadratic ease to show how the way back is shaped.
 */
using Barrelhide.Engine.Tweens;

namespace Barrelhide.Engine.Tests.Tweens;

/// <summary>
/// Loops of a linear tween from 0 to 10 over 1 s, read at quarter-second frames: a restart loop jumps back to the
/// start value, a yoyo loop runs back to it, and a finite loop count ends on the value its last loop ends on.
/// </summary>
public sealed class TweenLoopTests
{
    /// <summary>
    /// A quarter is exact in binary, so summed frames land precisely on loop boundaries such as 1.0
    /// and 2.0.
    /// </summary>
    private const double Frame = 0.25;

    /// <summary>
    /// At 1.25 s a tween is a quarter into its second loop: restart gives 2.5, yoyo gives 7.5 on
    /// the way down. At 51.5 s an endless yoyo has finished 51 loops and is halfway through a
    /// backward one, hence 5. A finite tween is inactive and complete on the frame that reaches its
    /// end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1, 0.25, 2.5f, true)]
    [InlineData(LoopType.Restart, 1, 1.0, 10f, false)]
    [InlineData(LoopType.Restart, 2, 1.25, 2.5f, true)]
    [InlineData(LoopType.Restart, 2, 1.75, 7.5f, true)]
    [InlineData(LoopType.Restart, 2, 2.0, 10f, false)]
    [InlineData(LoopType.Restart, -1, 7.25, 2.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 0.75, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.25, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.75, 2.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 2.0, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 2.25, 2.5f, true)]
    [InlineData(LoopType.Yoyo, 3, 3.0, 10f, false)]
    [InlineData(LoopType.Yoyo, -1, 1.25, 7.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 2.25, 2.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 51.5, 5f, true)]
    public void A_looping_tween_is_where_its_loop_says_after_a_time(LoopType loopType, int loops, double seconds, float expected, bool stillPlaying)
    {
        using var f = new HostFixture();
        float value = 0f;
        Tween tween = f.Host.Tweens.To(() => value, v => value = v, 10f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, loopType);

        f.Run(seconds, Frame);

        Assert.Equal(expected, value, 3);
        Assert.Equal(stillPlaying, tween.IsActive);
        Assert.Equal(!stillPlaying, tween.IsComplete);
    }

    [Fact]
    public void A_yoyo_loop_falls_frame_by_frame_on_its_way_back()
    {
        using var f = new HostFixture();
        float value = 0f;
        f.Host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        f.Run(1.0, Frame);

        var backward = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            f.Frame(Frame);
            backward.Add(value);
        }

        // Comparing sequences is exact, so the values are rounded first to absorb float error.
        Assert.Equal(new[] { 7.5f, 5f, 2.5f }, backward.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// InQuad squares the progress: at 0.25 s the value is 10 × 0.0625 = 0.625. At 1.75 s the way
    /// back has a quarter left and must show 0.625 again. Easing the return as a fresh run would
    /// give 10 - 10 × 0.75² = 4.375 instead.
    /// </summary>
    [Fact]
    public void A_yoyo_loop_eases_its_way_back_as_the_mirror_of_its_way_out()
    {
        using var f = new HostFixture();
        float value = 0f;
        f.Host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        f.Run(0.25, Frame);
        float out25 = value;
        f.Run(1.5, Frame);

        Assert.Equal(10f * 0.25f * 0.25f, out25, 3);
        Assert.Equal(out25, value, 3);
    }

    [Fact]
    public void Zero_loops_plays_once()
    {
        using var f = new HostFixture();
        float value = 0f;
        Tween tween = f.Host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(0, LoopType.Yoyo);

        f.Run(1.0, Frame);

        // A count of zero is stored as one, so the yoyo never turns back and ends on 10.
        Assert.Equal(1, tween.Loops);
        Assert.True(tween.IsComplete);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_completed_loop_runs_its_completion_once_and_leaves_the_manager()
    {
        using var f = new HostFixture();
        float value = 0f;
        int completions = 0;
        // Three half-second loops end at 1.5 s. The completion belongs to the whole tween, not to
        // each loop.
        f.Host.Tweens.To(() => value, v => value = v, 10f, 0.5f).SetLoops(3).OnComplete(() => completions++);

        f.Run(1.5, Frame);
        Assert.Equal(1, completions);
        Assert.Equal(0, f.Host.Tweens.PlayingCount);

        f.Run(1.0, Frame);
        Assert.Equal(1, completions);
        Assert.Equal(10f, value);
    }
}
