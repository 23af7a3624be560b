/*
 * Yields the bench's windowed figures one by one, each either a measured value with its limit or a
 * reason why it is missing. The same class plays both sides: the parent starts children through
 * Child, and RunChild is what such a child executes, printing lines that the parent parses back. A
 * display must be secured first, because the children inherit it, and it stays up until the
 * enumeration ends. A missing display is handed to each later section as a reason, so the table
 * keeps its rows instead of throwing.
 */
using System.Globalization;
using Barrelhide.Bench.Report;
using Barrelhide.Bench.Startup;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// The table's windowed figures, each measured in a child process so that every one gets a fresh window and
/// process: whole frames of the busiest level beside an empty window's, draw calls, CPU use, the start to the first
/// drawn frame beside a bare window's, and the game's peak memory over a run of the level. With no display every
/// figure is NOT MEASURED, and says why.
/// </summary>
public sealed class WindowedTable : IFigureSource
{
    /// <summary>The bench's hidden child command that times frames: window-frames game LEVEL FRAMES | window-frames bare FRAMES.</summary>
    public const string ChildCommand = "window-frames";

    /// <summary>The child's word for the bare window with the 4x hint.</summary>
    public const string BareChild = "bare";

    /// <summary>The line the game's child names the level auto drew at with.</summary>
    public const string QualityPrefix = "drawn-at";

    public string Name => "window";

    public string Description => "windowed frames, draw calls, CPU use, start-up and peak memory of the busiest level (needs a display or Xvfb)";

    /// <summary>
    /// An iterator: nothing starts until the caller enumerates, and the work between two figures
    /// runs only when the next one is asked for. Stopping early still disposes the display server,
    /// provided the enumerator is disposed, as foreach does.
    /// </summary>
    public IEnumerable<Figure> Measure(BenchRun run)
    {
        LevelData level = run.Busiest;
        int levelIndex = run.BusiestIndex;
        bool quick = run.Quick;
        string? why = XvfbDisplay.Ensure(out XvfbDisplay? server, out string display);
        // The server is null when a display was already set or none could be had; using accepts
        // null and then disposes nothing.
        using (server)
        {
            if (why is null)
            {
                run.Log.WriteLine($"Windowed figures on display {display}{(server is null ? "" : " (a private Xvfb)")}.");
            }

            int rounds = quick ? 2 : 4;
            // The total is split over the rounds, so the quick run times 2 x 150 frames and the
            // full run 4 x 300 for each window.
            int frames = (quick ? 300 : 1200) / rounds;
            // Formatted culture-free because RunChild parses the arguments with the invariant
            // culture.
            string index = levelIndex.ToString(CultureInfo.InvariantCulture);
            string count = frames.ToString(CultureInfo.InvariantCulture);
            var games = new List<WindowedFigures>();
            var empties = new List<WindowedFigures>();
            string? drawnAt = null;
            string? framesWhy = why;
            // The first failed round ends the loop, since a later success could not complete the
            // set of pairs.
            for (int round = 0; framesWhy is null && round < rounds; round++)
            {
                (WindowedFigures? empty, WindowedFigures? busy) = (null, null);
                // Round 0 runs the game first, round 1 the empty window, and so on; exactly one of
                // the two checks around the game's run is true in each round.
                if (WindowedRounds.EmptyFirst(round))
                {
                    (empty, _) = Child(BareChild, count);
                }

                (busy, string gameOutput) = Child("game", index, count);
                if (!WindowedRounds.EmptyFirst(round))
                {
                    (empty, _) = Child(BareChild, count);
                }

                // The first round that names a level decides the label; later rounds do not
                // overwrite it.
                drawnAt ??= QualityFromOutput(gameOutput);
                framesWhy = busy is null ? "the game's windowed child gave no figures" : empty is null ? "the empty window's child gave no figures" : null;
                // Added only as a pair, so index i in both lists belongs to the same round, which
                // the per-round ratios rely on.
                if (busy is not null && empty is not null)
                {
                    games.Add(busy);
                    empties.Add(empty);
                }
            }

            // The constructor throws on empty or unequal lists; a null reason here means that
            // every round added its pair.
            WindowedRounds? both = framesWhy is null ? new WindowedRounds(games, empties) : null;
            string label = $"{level.FileName} at auto quality{(drawnAt is null ? "" : $", drawn at {drawnAt}")} / empty window with 4x MSAA, {DesktopWidth}x{DesktopHeight}, {rounds} alternating rounds of {frames} frames";
            // The ratio need not equal the quotient of the medians printed beside it: rounds of 4
            // / 2 ms and 9 / 3 ms give ratios 2 and 3, median 2.5, while the medians 6.5 / 2.5
            // give 2.6.
            yield return Figure.Of($"windowed frame p50, {label}{(both is null ? "" : $" (median ratio; medians {both.GameP50Ms:0.00} ms / {both.EmptyP50Ms:0.00} ms)")}", both?.P50Ratio, Limits.WindowedP50OverEmpty, "x", framesWhy ?? "");
            yield return Figure.Of($"windowed frame p99, {label}{(both is null ? "" : $" (median ratio; medians {both.GameP99Ms:0.00} ms / {both.EmptyP99Ms:0.00} ms)")}", both?.P99Ratio, Limits.WindowedP99OverEmpty, "x", framesWhy ?? "");
            // Unlike the two rows above, this is the game's absolute time against a limit in
            // milliseconds; the empty window's maximum is shown only for comparison.
            yield return Figure.Of($"windowed frame max after warm-up, {level.FileName}, {rounds} rounds{(both is null ? "" : $" (empty window: {both.EmptyMaxMs:0.00} ms)")}", both?.GameMaxMs, Limits.WindowedFrameMaxMs, "ms", framesWhy ?? "");

            // From here on the sections receive the display's reason, not the frame rounds' one,
            // so a failed round does not suppress them.
            foreach (Figure figure in QualityAnchors.Measure(level, levelIndex, quick, why))
            {
                yield return figure;
            }

            foreach (Figure figure in DrawCallFigures.Measure(level, levelIndex, why))
            {
                yield return figure;
            }

            using XKeys? keys = why is null ? XKeys.Open() : null;
            foreach (Figure figure in CpuUse.Measure(levelIndex, quick, keys, why))
            {
                yield return figure;
            }

            int runs = quick ? 3 : 7;
            string startName = $"start to first drawn frame, game / empty window (median of {runs})";
            if (why is null && StartupTimes.Measure(runs) is (double gameMs, double emptyMs))
            {
                yield return new Figure($"{startName}: {gameMs:0} ms / {emptyMs:0} ms", gameMs / emptyMs, Limits.StartOverEmptyWindow, "x");
            }
            else
            {
                yield return Figure.NotMeasured(startName, Limits.StartOverEmptyWindow, "x", why ?? "a start-up run gave no screenshot");
            }

            int memoryFrames = quick ? 600 : 3600;
            string memoryName = $"peak memory (VmHWM), game on {level.FileName} / empty window, {memoryFrames} frames at {Barrelhide.Desktop.DesktopApp.TargetFramesPerSecond} fps";
            // The empty window's run starts only if the game's succeeded. The seconds kept for the
            // label are the game's.
            if (why is null && PeakMemory.Game(levelIndex, memoryFrames) is (double megabytes, double seconds)
                && PeakMemory.EmptyWindow(memoryFrames) is (double emptyMegabytes, _))
            {
                yield return new Figure($"{memoryName} ({megabytes:0} MB / {emptyMegabytes:0} MB; {seconds:0} s{(quick ? ", --quick: shortened" : "")})", megabytes / emptyMegabytes, Limits.PeakMemoryOverEmptyWindow, "x");
            }
            else
            {
                yield return Figure.NotMeasured(memoryName, Limits.PeakMemoryOverEmptyWindow, "x", why ?? "a memory run ended badly");
            }
        }
    }

    /// <summary>The child side: times frames of the game at a level, or of the empty window, and prints one line of figures.</summary>
    public static int RunChild(IReadOnlyList<string> args, TextWriter output)
    {
        WindowedFigures? figures;
        // Exit codes: 2 for arguments of neither shape, 1 for a run without figures, 0 after the
        // figures line is printed.
        if (args.Count == 3 && args[0] == "game")
        {
            int levelIndex = int.Parse(args[1], CultureInfo.InvariantCulture);
            int frames = int.Parse(args[2], CultureInfo.InvariantCulture);
            using TempFolder data = LevelProgress.NewDataDirectory(levelIndex);
            string? drawnAt = null;
            figures = WindowedFrames.Measure(new Barrelhide.Desktop.GameContent(), data.Path, frames, host => host.Scenes.ActiveScene.Name == GameScene.Name,
                app => drawnAt = app.Quality.Profile.Level.ToString());
            // Printed before the figures are checked, so the parent can still label its rows when
            // this run yields none.
            if (drawnAt is not null)
            {
                output.WriteLine($"{QualityPrefix} {drawnAt}");
            }
        }
        else if (args.Count == 2 && args[0] == BareChild)
        {
            figures = BareWindowFrames.Measure(int.Parse(args[1], CultureInfo.InvariantCulture));
        }
        else
        {
            Console.Error.WriteLine($"usage: Barrelhide.Bench {ChildCommand} game LEVEL FRAMES | {ChildCommand} {BareChild} FRAMES");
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

    /// <summary>The level the game's child says auto drew at, from the line it printed; null when there is none.</summary>
    public static string? QualityFromOutput(string output)
    {
        foreach (string line in output.Split('\n'))
        {
            // Trim drops the carriage return that splitting on a line feed may leave. Only a line
            // of exactly two words starting with the prefix counts, and the first such line wins.
            string[] parts = line.Trim().Split(' ');
            if (parts.Length == 2 && parts[0] == QualityPrefix)
            {
                return parts[1];
            }
        }

        return null;
    }

    private static (WindowedFigures? Figures, string Output) Child(params string[] args)
    {
        (int exitCode, string output) = ChildProcesses.RunAsGame(ChildProcesses.Bench, [ChildCommand, .. args]);
        // Output of a child that failed is not searched for figures, but is still returned to the
        // caller for the quality line.
        WindowedFigures? figures = exitCode == 0 ? WindowedFigures.FromOutput(output) : null;
        if (figures is null)
        {
            // The exit code can be 0 here, when the child ended normally but its output held no
            // readable figures.
            Console.Error.WriteLine($"The windowed child '{string.Join(' ', args)}' gave no figures (exit code {exitCode}).");
        }

        return (figures, output);
    }
}
