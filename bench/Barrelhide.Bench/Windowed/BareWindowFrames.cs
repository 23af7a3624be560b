using System.Diagnostics;
using Barrelhide.Desktop.Cli;
using Raylib_cs;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// The historic yardstick "the empty window with 4x MSAA": a bare raylib window with the 4x hint, as
/// Barrelhide.Bench.EmptyWindow opens it, at the game's default size, clearing frames back to back as the game's
/// timed frames run (unpaced, after settling as they do: see <see cref="FrameSettling"/>).
/// </summary>
public static class BareWindowFrames
{

    /// <summary>Null when no window opened.</summary>
    public static WindowedFigures? Measure(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "empty");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window could be opened (is a display set?)");
            return null;
        }

        try
        {
            Raylib.SetTargetFPS(0);
            FrameSettling.Windowed.Run(Clear);

            var times = new double[frames];
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Clear();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            return WindowedFigures.FromTimes(times);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Clear()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}
