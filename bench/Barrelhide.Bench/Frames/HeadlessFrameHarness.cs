using System.Diagnostics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Frames;

/// <summary>
/// Runs whole frames of a real <see cref="GameHost"/> without a window on a manual clock (exactly 1/60 s of game
/// time per frame) and measures each frame's wall time and the managed bytes it allocated on this thread.
/// The scene comes from a builder, so any level or authored scene can be measured the same way.
/// </summary>
public sealed class HeadlessFrameHarness
{
    private const string SceneName = "Bench";
    private const double FrameSeconds = 1.0 / 60;

    private readonly string _sceneLabel;
    private readonly Func<Scene, IEnumerable<float>> _build;
    private readonly Action<GameHost>? _prepare;

    /// <param name="sceneLabel">How the table names the scene.</param>
    /// <param name="build">Builds the measured scene, as a registered scene's builder does.</param>
    /// <param name="prepare">Runs on the new host before the scene loads: register the scenes it loads in turn, set stored progress.</param>
    public HeadlessFrameHarness(string sceneLabel, Func<Scene, IEnumerable<float>> build, Action<GameHost>? prepare = null)
    {
        _sceneLabel = sceneLabel;
        _build = build;
        _prepare = prepare;
    }

    public FrameFigures Run(int warmupFrames, int measuredFrames)
    {
        (GameHost host, ManualClock clock) = Start(warmupFrames);
        using GameHost owned = host;
        var ticks = new long[measuredFrames];
        var bytes = new long[measuredFrames];
        for (int i = 0; i < measuredFrames; i++)
        {
            (ticks[i], bytes[i]) = TimeFrame(host, clock);
        }

        return Figures(_sceneLabel, ticks, bytes);
    }

    /// <summary>A new host with the scene loaded and <paramref name="warmupFrames"/> frames run; the caller disposes it.</summary>
    public (GameHost Host, ManualClock Clock) Start(int warmupFrames)
    {
        // The caller disposes the host, which is all a clocked host holds.
        var clocked = new ClockedHost();
        GameHost host = clocked.Host;
        ManualClock clock = clocked.Clock;
        host.Scenes.Register(new SceneDefinition(SceneName, _build));
        _prepare?.Invoke(host);
        host.Scenes.LoadImmediately(SceneName);
        for (int i = 0; i < warmupFrames; i++)
        {
            clocked.Frame(FrameSeconds);
        }

        return (host, clock);
    }

    /// <summary>One more frame of a started host: its wall time in stopwatch ticks and the bytes it allocated on this thread.</summary>
    public static (long Ticks, long Bytes) TimeFrame(GameHost host, ManualClock clock)
    {
        clock.Advance(FrameSeconds);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.RunFrame();
        long end = Stopwatch.GetTimestamp();
        return (end - start, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
    }

    /// <summary>Median, p99 and allocation figures of measured frames (the tick array is sorted in place).</summary>
    public static FrameFigures Figures(string sceneLabel, long[] ticks, long[] bytes)
    {
        int measuredFrames = ticks.Length;
        Array.Sort(ticks);
        double toMs = 1000.0 / Stopwatch.Frequency;
        return new FrameFigures(
            sceneLabel,
            measuredFrames,
            ticks[measuredFrames / 2] * toMs,
            ticks[Math.Min(measuredFrames - 1, (int)Math.Ceiling(measuredFrames * 0.99) - 1)] * toMs,
            bytes.Average(),
            bytes.Max());
    }
}
