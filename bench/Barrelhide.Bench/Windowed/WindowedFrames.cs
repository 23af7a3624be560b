using System.Diagnostics;
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Raylib_cs;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>Times whole frames of the real window (input, host frame, 3D and interface drawing) without the 60 fps cap.</summary>
public static class WindowedFrames
{
    private const int WarmUpFrames = 400;


    /// <summary>Longest wait for the content to become ready (the game's loading scene hands over after a few seconds).</summary>
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(30);

    public static int Run(string title, IGameContent content, int frames, TextWriter output)
    {
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitCodes.NoDisplay;
        }

        using var data = new TempFolder("barrelhide-bench-");
        int shapes = 0;
        string renderer = "";
        WindowedFigures? figures = Measure(content, data.Path, frames, host => host.Time.FrameCount >= WarmUpFrames, app =>
        {
            shapes = app.Host.Components.OfType<Barrelhide.Engine.Rendering.ShapeRenderer>().Count(s => s.IsActiveAndEnabled);
            renderer = Rlgl.GetVersion().ToString();
        });
        if (figures is null)
        {
            return ExitCodes.NoDisplay;
        }

        output.WriteLine($"windowed {title}: {shapes} shapes drawn, {frames} frames: median {figures.P50Ms:F2} ms, p99 {figures.P99Ms:F2} ms, max {figures.MaxMs:F2} ms, renderer {renderer}");
        return 0;
    }

    /// <summary>
    /// Opens the window at the game's default size on <paramref name="content"/>, runs frames until
    /// <paramref name="ready"/> holds and then until settled (<see cref="FrameSettling"/>), and times the next
    /// <paramref name="frames"/>. Null when no window opened or the content never became ready.
    /// </summary>
    public static WindowedFigures? Measure(IGameContent content, string dataDirectory, int frames, Func<GameHost, bool> ready, Action<DesktopApp>? inspect = null)
    {
        using var app = new DesktopApp(new DesktopOptions { DataDirectory = dataDirectory }, content, Console.Error);
        if (!app.Open())
        {
            return null;
        }

        app.PaceFrames = false;
        var waiting = Stopwatch.StartNew();
        while (!ready(app.Host))
        {
            if (waiting.Elapsed > ReadyTimeout)
            {
                Console.Error.WriteLine($"The windowed content was not ready after {ReadyTimeout.TotalSeconds:0} s.");
                return null;
            }

            app.Frame();
        }

        FrameSettling.Windowed.Run(() => app.Frame());

        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            app.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        inspect?.Invoke(app);
        return WindowedFigures.FromTimes(times);
    }
}
