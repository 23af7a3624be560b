using System.Globalization;
using Barrelhide.Bench.Report;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// The table's windowed figures, each measured in a child process so that every one gets a fresh window and
/// process: whole frames of the busiest level beside an empty window's, the start to the first drawn frame beside
/// a bare window's, and the game's peak memory over a run of the level.
/// </summary>
public static class WindowedTable
{
    /// <summary>The bench's hidden child command that times frames: window-frames game LEVEL FRAMES | window-frames empty FRAMES.</summary>
    public const string ChildCommand = "window-frames";

    public static IEnumerable<Figure> Measure(LevelData level, int levelIndex, bool quick, TextWriter log)
    {
        string? why = XvfbDisplay.Ensure(out XvfbDisplay? server, out string display);
        if (why is not null)
        {
            log.WriteLine($"No windowed figures: {why}.");
            yield break;
        }

        using (server)
        {
            log.WriteLine($"Windowed figures on display {display}{(server is null ? "" : " (a private Xvfb)")}.");
            int frames = quick ? 300 : 1200;
            string index = levelIndex.ToString(CultureInfo.InvariantCulture);
            string count = frames.ToString(CultureInfo.InvariantCulture);
            WindowedFigures? busy = Child("game", index, count);
            WindowedFigures? empty = Child("empty", count);
            if (busy is not null && empty is not null)
            {
                string label = $"{level.FileName} / empty window, {DesktopWidth}x{DesktopHeight}, {frames} frames";
                yield return new Figure($"windowed frame p50, {label} ({busy.P50Ms:0.00} ms / {empty.P50Ms:0.00} ms)", busy.P50Ms / empty.P50Ms, Limits.WindowedP50OverEmpty, "x");
                yield return new Figure($"windowed frame p99, {label} ({busy.P99Ms:0.00} ms / {empty.P99Ms:0.00} ms)", busy.P99Ms / empty.P99Ms, Limits.WindowedP99OverEmpty, "x");
                yield return new Figure($"windowed frame max after warm-up, {level.FileName} (empty window: {empty.MaxMs:0.00} ms)", busy.MaxMs, Limits.WindowedFrameMaxMs, "ms");
            }

            foreach (Figure figure in DrawCallFigures.Measure(level, levelIndex).Concat(CpuUse.Measure(levelIndex, quick, log)))
            {
                yield return figure;
            }

            int runs = quick ? 3 : 7;
            if (StartupTimes.Measure(runs) is (double gameMs, double emptyMs))
            {
                yield return new Figure($"start to first drawn frame, game / empty window ({gameMs:0} ms / {emptyMs:0} ms, median of {runs})", gameMs / emptyMs, Limits.StartOverEmptyWindow, "x");
            }

            int memoryFrames = quick ? 600 : 3600;
            if (PeakMemory.Game(levelIndex, memoryFrames) is (double megabytes, double seconds)
                && PeakMemory.EmptyWindow(memoryFrames) is (double emptyMegabytes, _))
            {
                yield return new Figure($"peak memory (VmHWM), game on {level.FileName} / empty window, {memoryFrames} frames at 60 fps ({megabytes:0} MB / {emptyMegabytes:0} MB; {seconds:0} s{(quick ? ", --quick: shortened" : "")})", megabytes / emptyMegabytes, Limits.PeakMemoryOverEmptyWindow, "x");
            }
        }
    }

    /// <summary>The child side: times frames of the game at a level, or of the empty window, and prints one line of figures.</summary>
    public static int RunChild(IReadOnlyList<string> args, TextWriter output)
    {
        WindowedFigures? figures;
        if (args.Count == 3 && args[0] == "game")
        {
            int levelIndex = int.Parse(args[1], CultureInfo.InvariantCulture);
            int frames = int.Parse(args[2], CultureInfo.InvariantCulture);
            using TempFolder data = LevelProgress.NewDataDirectory(levelIndex);
            figures = WindowedFrames.Measure(new Barrelhide.Desktop.GameContent(), data.Path, frames, host => host.Scenes.ActiveScene.Name == GameScene.Name);
        }
        else if (args.Count == 2 && args[0] == "empty")
        {
            int frames = int.Parse(args[1], CultureInfo.InvariantCulture);
            using var data = new TempFolder("barrelhide-bench-");
            figures = WindowedFrames.Measure(new EmptyContent(), data.Path, frames, _ => true);
        }
        else
        {
            Console.Error.WriteLine($"usage: Barrelhide.Bench {ChildCommand} game LEVEL FRAMES | {ChildCommand} empty FRAMES");
            return 2;
        }

        if (figures is null)
        {
            return 1;
        }

        output.WriteLine(figures.ToLine());
        return 0;
    }

    private static int DesktopWidth => Barrelhide.Desktop.Cli.DesktopOptions.DefaultWidth;

    private static int DesktopHeight => Barrelhide.Desktop.Cli.DesktopOptions.DefaultHeight;

    private static WindowedFigures? Child(params string[] args)
    {
        (int exitCode, string output) = ChildProcesses.Run(ChildProcesses.Bench, [ChildCommand, .. args]);
        WindowedFigures? figures = exitCode == 0 ? WindowedFigures.FromOutput(output) : null;
        if (figures is null)
        {
            Console.Error.WriteLine($"The windowed child '{string.Join(' ', args)}' gave no figures (exit code {exitCode}).");
        }

        return figures;
    }
}
