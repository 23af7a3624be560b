using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;

namespace Barrelhide.Testing;

/// <summary>
/// A headless <see cref="GameHost"/> on a <see cref="ManualClock"/>: every frame is exactly as long as the test
/// says, so "3.2 seconds of game" is the same frames on every run. The suites' bare hosts build on it.
/// </summary>
public class ClockedHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    /// <param name="dataDirectory">where the store and the analytics events are written; null keeps them in memory.</param>
    /// <param name="failOnComponentFault">false for a test that makes a component fail on purpose; otherwise such a fault fails the frame.</param>
    public ClockedHost(
        string? dataDirectory = null,
        int randomSeed = 1,
        SystemLanguage systemLanguage = SystemLanguage.English,
        RuntimePlatform platform = RuntimePlatform.LinuxPlayer,
        bool failOnComponentFault = true)
    {
        Clock = new ManualClock();
        Host = new GameHost(new HostOptions
        {
            Clock = Clock,
            DataDirectory = dataDirectory,
            RandomSeed = randomSeed,
            SystemLanguage = systemLanguage,
            Platform = platform,
            FailOnComponentFault = failOnComponentFault,
            SettleBackgroundWork = true,
        });
    }

    public ManualClock Clock { get; }

    public GameHost Host { get; }

    /// <summary>Moves the clock on by <paramref name="seconds"/> and runs one frame of this host.</summary>
    public void Frame(double seconds = FrameSeconds)
    {
        Host.MakeCurrent();
        Clock.Advance(seconds);
        Host.RunFrame();
    }

    /// <summary>Runs <paramref name="seconds"/> of game in frames of <paramref name="frame"/> (the count rounded to the nearest).</summary>
    public void Run(double seconds, double frame = FrameSeconds)
    {
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            Frame(frame);
        }
    }

    public virtual void Dispose() => Host.Dispose();
}
