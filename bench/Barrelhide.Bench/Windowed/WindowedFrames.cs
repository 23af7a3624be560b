using System.Diagnostics;
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Raylib_cs;

namespace Barrelhide.Bench.Windowed;

/// <summary>Times whole frames of the real window (input, host frame, 3D and interface drawing) without the 60 fps cap.</summary>
public static class WindowedFrames
{
    private const int WarmUpFrames = 400;

    public static int Run(string title, IGameContent content, int frames, TextWriter output)
    {
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitCodes.NoDisplay;
        }

        string data = Directory.CreateTempSubdirectory("barrelhide-bench-").FullName;
        using var app = new DesktopApp(new DesktopOptions { DataDirectory = data }, content, Console.Error);
        if (!app.Open())
        {
            return ExitCodes.NoDisplay;
        }

        Raylib.SetTargetFPS(0);
        // The game's loading scene hands over to the level after a few seconds of frames.
        for (int i = 0; i < WarmUpFrames; i++)
        {
            app.Frame();
        }

        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            app.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        output.WriteLine($"windowed {title}: {app.Host.Components.OfType<Barrelhide.Engine.Rendering.ShapeRenderer>().Count(s => s.IsActiveAndEnabled)} shapes drawn, {frames} frames: " +
                         $"median {times[frames / 2]:F2} ms, p95 {times[(int)(frames * 0.95)]:F2} ms, renderer {Rlgl.GetVersion()}");
        Directory.Delete(data, recursive: true);
        return 0;
    }
}
