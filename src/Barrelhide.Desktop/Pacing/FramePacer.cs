namespace Barrelhide.Desktop.Pacing;

/// <summary>
/// Holds the loop to a frame rate by sleeping until each frame is due, where raylib's own limiter would spin
/// through part of every frame. A frame that ran late moves the schedule on instead of hurrying the next ones.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<double> _now;
    private readonly Action<TimeSpan> _sleep;
    private double _frameStart = double.NaN;
    private int _framesPerSecond;

    /// <param name="framesPerSecond">the target rate.</param>
    /// <param name="now">seconds on a steady clock.</param>
    /// <param name="sleep">blocks the thread for the given time.</param>
    public FramePacer(int framesPerSecond, Func<double> now, Action<TimeSpan> sleep)
    {
        FramesPerSecond = framesPerSecond;
        _now = now;
        _sleep = sleep;
    }

    /// <summary>The target rate; a change applies from the next frame on.</summary>
    public int FramesPerSecond
    {
        get => _framesPerSecond;
        set
        {
            if (value <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A frame rate is positive.");
            }

            _framesPerSecond = value;
        }
    }

    /// <summary>Seconds a frame lasts.</summary>
    public double Period => 1.0 / _framesPerSecond;

    /// <summary>A pacer on the system's steady clock that sleeps with the thread.</summary>
    public static FramePacer System(int framesPerSecond)
    {
        var clock = global::System.Diagnostics.Stopwatch.StartNew();
        return new FramePacer(framesPerSecond, () => clock.Elapsed.TotalSeconds, Thread.Sleep);
    }

    /// <summary>
    /// Call as a frame starts: sleeps until it is due, one period after the last frame's start. The first frame,
    /// and the first after <see cref="Reset"/>, starts at once: nothing the loop draws or saves waits behind a
    /// sleep that only the frame after it needed.
    /// </summary>
    public void WaitForFrameStart()
    {
        double now = _now();
        if (double.IsNaN(_frameStart))
        {
            _frameStart = now;
            return;
        }

        _frameStart += Period;
        double remaining = _frameStart - now;
        if (remaining <= 0)
        {
            // Late: this frame starts now, not in a rush of catch-up frames.
            _frameStart = now;
            return;
        }

        _sleep(TimeSpan.FromSeconds(remaining));
    }

    /// <summary>Forgets the schedule, after the loop stopped drawing for a while (the window minimised).</summary>
    public void Reset() => _frameStart = double.NaN;
}
