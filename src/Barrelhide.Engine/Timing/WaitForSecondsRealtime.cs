namespace Barrelhide.Engine.Timing;

/// <summary>Yielded by a timed routine: resume once this many seconds of real time have passed.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
