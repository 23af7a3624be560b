/*
 * Builds sequences from tweens that write to local variables, steps the host by fixed frames and
 * compares the variables with values worked out by hand. Linear easing is used where a value is
 * read midway, so the share of time is the share of the distance. Steps are appended before the
 * first frame, as a sequence that has started refuses more.
 */
using Barrelhide.Engine.Tweens;

namespace Barrelhide.Engine.Tests.Tweens;

/// <summary>
/// A sequence plays its steps one after another: each step takes its start value when it begins, time left over
/// by one step goes on into the next, and the sequence completes once, after its last step.
/// </summary>
public sealed class SequenceTests
{
    /// <summary>
    /// At 1.5 seconds the first step has used 1, leaving 0.5 of the second step's 2 seconds: a
    /// quarter of the way, 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.25, 2.5f, 0f)]
    [InlineData(1.0, 10f, 0f)]
    [InlineData(1.5, 10f, 2.5f)]
    [InlineData(3.0, 10f, 10f)]
    public void Steps_run_one_after_another(double seconds, float first, float second)
    {
        using var f = new HostFixture();
        float a = 0f, b = 0f;
        f.Host.Tweens.Sequence()
            .Append(f.Host.Tweens.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear))
            .Append(f.Host.Tweens.To(() => b, v => b = v, 10f, 2f).SetEase(Ease.Linear));

        f.Run(seconds, 0.25);

        Assert.Equal(first, a, 3);
        Assert.Equal(second, b, 3);
    }

    [Fact]
    public void A_step_takes_its_start_value_when_it_begins_not_when_it_was_made()
    {
        using var f = new HostFixture();
        float value = 0f;
        f.Host.Tweens.Sequence()
            .Append(f.Host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear))
            .Append(f.Host.Tweens.To(() => value, v => value = v, 20f, 1f).SetEase(Ease.Linear));

        f.Run(1.5, 0.25);

        // The second step starts from the 10 the first one left and is halfway to 20. A start
        // value taken when the tween was made would be 0 and give 10.
        Assert.Equal(15f, value, 3);
    }

    [Fact]
    public void Time_left_over_by_a_step_goes_on_into_the_next()
    {
        using var f = new HostFixture();
        float a = 0f, b = 0f;
        f.Host.Tweens.Sequence()
            .Append(f.Host.Tweens.To(() => a, v => a = v, 1f, 0.1f))
            .Append(f.Host.Tweens.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear));

        // A single frame of 0.25 ends the 0.1 step and hands the other 0.15 to the next one, which
        // reaches 1.5 of 10.
        f.Frame(0.25);

        Assert.Equal(1f, a);
        Assert.Equal(1.5f, b, 3);
    }

    [Fact]
    public void The_sequence_completes_once_after_its_last_step_and_each_step_completes_in_turn()
    {
        using var f = new HostFixture();
        float a = 0f, b = 0f;
        var order = new List<string>();
        Sequence sequence = f.Host.Tweens.Sequence()
            .Append(f.Host.Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => order.Add("first")))
            .Append(f.Host.Tweens.To(() => b, v => b = v, 1f, 0.5f).SetLoops(2).OnComplete(() => order.Add("second")));
        sequence.OnComplete(() => order.Add("sequence"));

        // Loops count towards the length: 0.5 for the first step and 2 × 0.5 for the second.
        Assert.Equal(1.5f, sequence.TotalDuration);
        f.Run(1.25, 0.25);
        // At 1.25 the second step has finished one loop of two, and a finished loop is not a
        // completion.
        Assert.Equal(new[] { "first" }, order);

        f.Run(1.0, 0.25);
        // The sequence reports after its last step, and the extra time past 1.5 must not make
        // anything complete twice.
        Assert.Equal(new[] { "first", "second", "sequence" }, order);
        Assert.True(sequence.IsComplete);
        Assert.Equal(0, f.Host.Tweens.PlayingCount);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_current_step_and_the_steps_after_it()
    {
        using var f = new HostFixture();
        float a = 0f, b = 0f;
        int completions = 0;
        Sequence sequence = f.Host.Tweens.Sequence()
            .Append(f.Host.Tweens.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear))
            .Append(f.Host.Tweens.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear));
        sequence.OnComplete(() => completions++);
        f.Run(0.5, 0.25);

        // A plain kill leaves values where they are and calls no completion.
        sequence.Kill();
        f.Run(3.0, 0.25);

        // Still 5 after three more seconds, so the step did not go on playing on its own.
        Assert.Equal(5f, a, 3);
        Assert.Equal(0f, b);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_puts_every_step_at_its_end()
    {
        using var f = new HostFixture();
        float a = 0f, b = 0f;
        int completions = 0;
        Sequence sequence = f.Host.Tweens.Sequence()
            .Append(f.Host.Tweens.To(() => a, v => a = v, 10f, 1f))
            .Append(f.Host.Tweens.To(() => b, v => b = v, 10f, 1f));
        sequence.OnComplete(() => completions++);
        f.Run(0.5, 0.25);

        // Also takes in the second step, which had not begun: b goes from 0 straight to 10.
        sequence.Kill(complete: true);

        Assert.Equal(10f, a);
        Assert.Equal(10f, b);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_started_sequence_cannot_grow()
    {
        using var f = new HostFixture();
        float a = 0f;
        Sequence sequence = f.Host.Tweens.Sequence().Append(f.Host.Tweens.To(() => a, v => a = v, 1f, 1f));
        // One frame is enough to start the sequence and close it to further steps.
        f.Frame(0.25);

        Assert.Throws<InvalidOperationException>(() => sequence.Append(f.Host.Tweens.To(() => a, v => a = v, 2f, 1f)));
    }
}
