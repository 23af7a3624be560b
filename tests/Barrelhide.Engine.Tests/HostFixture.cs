using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Tests;

/// <summary>A headless host on a manual clock; <see cref="Run"/> plays frames of a fixed length.</summary>
public sealed class HostFixture : IDisposable
{
    /// <param name="failOnComponentFault">false for a test that makes a component fail on purpose.</param>
    public HostFixture(string? dataDirectory = null, bool failOnComponentFault = true)
    {
        Clock = new ManualClock();
        Host = new GameHost(new HostOptions { Clock = Clock, DataDirectory = dataDirectory, RandomSeed = 1, FailOnComponentFault = failOnComponentFault });
    }

    public ManualClock Clock { get; }

    public GameHost Host { get; }

    public void Frame(double seconds = 1.0 / 60)
    {
        Clock.Advance(seconds);
        Host.RunFrame();
    }

    public void Run(double seconds, double frame = 1.0 / 60)
    {
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            Frame(frame);
        }
    }

    public void Dispose() => Host.Dispose();
}
