namespace Barrelhide.Engine.Hosting;

/// <summary>A clock that moves only when told to: tests run "3.2 seconds of game" deterministically.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clock does not run backwards.");
        }

        Now += seconds;
    }
}
