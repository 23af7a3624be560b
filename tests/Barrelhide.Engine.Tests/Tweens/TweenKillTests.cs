/*
 * Exercises the three ways to stop tweens through the host's tween manager: killing one handle,
 * killing by identifier and killing all. Each test owns a HostFixture, and its tweens write
 * captured locals through their setters, so those locals show exactly how far each tween got. Time
 * moves only through the fixture's frames. After a kill the tests keep running frames, so a tween
 * that wrongly survived would change a value or a completion count.
 */
using Barrelhide.Engine.Tweens;

namespace Barrelhide.Engine.Tests.Tweens;

/// <summary>
/// Killing stops a tween where it stands and runs no completion; killing with completion jumps to the end and
/// runs it once; by identifier only the tweens of that identifier stop.
/// </summary>
public sealed class TweenKillTests
{
    [Fact]
    public void A_killed_tween_stays_where_it_was_and_does_not_complete()
    {
        using var f = new HostFixture();
        float value = 0f;
        int completions = 0;
        Tween tween = f.Host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        f.Run(0.5, 0.25);

        tween.Kill();
        // Two more seconds go well past the one-second duration, so a surviving tween would reach
        // 10 and count a completion. The value must stay at 10 × 0.5 = 5.
        f.Run(2.0, 0.25);

        Assert.Equal(5f, value, 3);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    /// <summary>
    /// The tween runs from 4 to 10. One loop ends on 10, two yoyo loops end back on 4, and an
    /// endless one (-1), which has no last loop, is expected on 10.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, 10f)]
    [InlineData(0.5, 1, 10f)]
    [InlineData(0.5, 2, 4f)]
    [InlineData(0.5, -1, 10f)]
    public void Killing_with_completion_jumps_to_where_the_last_loop_ends_and_completes_once(double playedSeconds, int yoyoLoops, float expected)
    {
        using var f = new HostFixture();
        float value = 4f;
        int completions = 0;
        Tween tween = f.Host.Tweens.To(() => value, v => value = v, 10f, 1f)
            .SetLoops(yoyoLoops, LoopType.Yoyo)
            .OnComplete(() => completions++);
        f.Run(playedSeconds, 0.25);

        tween.Kill(complete: true);
        // The repeated kill must do nothing, or the completion count would be 2.
        tween.Kill(complete: true);
        f.Run(1.0, 0.25);

        Assert.Equal(expected, value, 3);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Killing_by_identifier_stops_only_the_tweens_of_that_identifier()
    {
        using var f = new HostFixture();
        float a = 0f, b = 0f, c = 0f;
        object id = new();
        f.Host.Tweens.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear).SetId(id);
        f.Host.Tweens.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear).SetId(id);
        f.Host.Tweens.To(() => c, v => c = v, 10f, 1f).SetEase(Ease.Linear).SetId("other");
        f.Run(0.5, 0.25);

        Assert.True(f.Host.Tweens.IsTweening(id));
        // Kill returns how many tweens it stopped: two here, then zero once none of that
        // identifier are left.
        Assert.Equal(2, f.Host.Tweens.Kill(id));
        Assert.False(f.Host.Tweens.IsTweening(id));
        Assert.Equal(0, f.Host.Tweens.Kill(id));
        f.Run(1.0, 0.25);

        Assert.Equal(5f, a, 3);
        Assert.Equal(5f, b, 3);
        Assert.Equal(10f, c);
    }

    [Fact]
    public void Kill_all_stops_every_tween_without_completing_any()
    {
        using var f = new HostFixture();
        float a = 0f, b = 0f;
        int completions = 0;
        f.Host.Tweens.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // This tween runs on unscaled time and lasts two seconds, so it stands at 2.5 after half a
        // second. KillAll has to reach it as well as the scaled one.
        f.Host.Tweens.To(() => b, v => b = v, 10f, 2f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => completions++);
        f.Run(0.5, 0.25);

        f.Host.Tweens.KillAll();
        f.Run(2.0, 0.25);

        Assert.Equal(5f, a, 3);
        Assert.Equal(2.5f, b, 3);
        Assert.Equal(0, completions);
        Assert.Equal(0, f.Host.Tweens.PlayingCount);
    }

    [Fact]
    public void A_tween_killed_by_a_completion_earlier_in_the_same_frame_does_not_step()
    {
        using var f = new HostFixture();
        float a = 0f, b = 0f;
        // Declared before the first tween because that tween's completion captures the variable.
        // The lambda reads it only when it runs, by which time it is assigned.
        Tween? second = null;
        f.Host.Tweens.To(() => a, v => a = v, 1f, 0.25f).OnComplete(() => second!.Kill());
        second = f.Host.Tweens.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear);

        // The first tween ends on this very frame and kills the second before its turn. Had the
        // second still stepped, b would be 2.5.
        f.Frame(0.25);
        f.Run(1.0, 0.25);

        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
    }
}
