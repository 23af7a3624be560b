using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Barrelhide.Bench.Report;
using Barrelhide.Bench.Startup;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Rendering;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// CPU seconds a program uses per wall second (all its threads, the software renderer's among them), read from
/// /proc/PID/stat (user plus system time) over a stretch after it settled: the game's program in its main menu, in
/// its pause popup, in a round, and minimised at the menu. Each state is held against the empty-window probe drawing
/// empty frames at the rate the game paces that state at (asked of the game), through the game's own window, renderer and pacer, at the game's
/// quality (auto) with nothing in its scene (see <see cref="EmptyWindowAtQuality"/>).
/// </summary>
public static partial class CpuUse
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(8);

    private const string MenuName = "CPU use, game in the main menu / empty window at the menu's rate and the game's quality (auto)";
    private const string PauseName = "CPU use, game in the pause popup / empty window at the pause's rate and the game's quality (auto)";
    private const string MinimisedName = "CPU use, game minimised at the main menu";

    public static IEnumerable<Figure> Measure(int levelIndex, bool quick, XKeys? keys, string? unavailable)
    {
        TimeSpan span = SpanFor(quick);
        string over = Over(span);
        string roundName = $"CPU use, game in a round of level {levelIndex + 1}, standing ({over})";
        (int Menu, int Pause)? rates = null;
        string? why = unavailable;
        if (why is null)
        {
            rates = GameFrameRates.Ask(levelIndex, out why);
        }

        if (rates is not (int menuRate, int pauseRate))
        {
            yield return Figure.NotMeasured(MenuName, Limits.MenuCpuOverEmptyWindow, "x", why!);
            yield return Figure.NotMeasured(PauseName, Limits.PauseCpuOverEmptyWindow, "x", why!);
            yield return Figure.NotMeasured(roundName, double.NaN, "cores", why!);
            yield return Figure.NotMeasured(MinimisedName, Limits.MinimisedCpuCores, "cores", why!);
            yield break;
        }

        double? emptyAtMenu = OfEmptyWindow(span, menuRate);
        double? menu = OfGame(levelIndex, GameState.Menu, span, keys);
        double? emptyAtPause = pauseRate == menuRate ? emptyAtMenu : OfEmptyWindow(span, pauseRate);
        double? pause = keys is null ? null : OfGame(levelIndex, GameState.Pause, span, keys);
        double? play = OfGame(levelIndex, GameState.Round, span, keys);
        double? minimised = OfGame(levelIndex, GameState.Minimised, span, keys);

        yield return Ratio($"{MenuName}, {menuRate} fps", menu, emptyAtMenu, Limits.MenuCpuOverEmptyWindow, over);
        yield return pause is null && keys is null
            ? Figure.NotMeasured(PauseName, Limits.PauseCpuOverEmptyWindow, "x", "the display has no XTEST to press Escape (apt-get install libxtst6)")
            : Ratio($"{PauseName}, {pauseRate} fps", pause, emptyAtPause, Limits.PauseCpuOverEmptyWindow, over);
        yield return Figure.Of(roundName, play, double.NaN, "cores", "the game's program ended early or could not be read");
        yield return Figure.Of($"{MinimisedName} ({over})", minimised, Limits.MinimisedCpuCores, "cores", "its window could not be found or minimised");
    }

    /// <summary>How long a program's CPU use is sampled, once settled.</summary>
    public static TimeSpan SpanFor(bool quick) => TimeSpan.FromSeconds(quick ? 3 : 6);

    /// <summary>How a sample over <paramref name="span"/> was taken, for a figure's name.</summary>
    public static string Over(TimeSpan span) => $"over {span.TotalSeconds:0} s after {Settle.TotalSeconds:0} s";

    private enum GameState
    {
        Menu,
        Pause,
        Round,
        Minimised,
    }

    private static Figure Ratio(string name, double? game, double? empty, double limit, string over) =>
        game is double g && empty is double e && e > 0
            ? new Figure($"{name} ({g:0.000} / {e:0.000} cores, {over})", g / e, limit, "x")
            : Figure.NotMeasured(name, limit, "x", game is null ? "the game's program ended early or could not be read" : "the empty window ended early or could not be read");

    private static double? OfEmptyWindow(TimeSpan span, int framesPerSecond) => OfEmptyWindow(span, framesPerSecond, GraphicsQuality.Auto);

    /// <summary>The game's window with nothing in it at <paramref name="quality"/>, paced at <paramref name="framesPerSecond"/> (see <see cref="EmptyWindowAtQuality"/>).</summary>
    public static double? OfEmptyWindow(TimeSpan span, int framesPerSecond, GraphicsQuality quality)
    {
        // Under the game's runtime settings, as the game's program runs; it runs until it is ended, once measured.
        using Process child = ChildProcesses.StartAsGame(ChildProcesses.Bench, EmptyWindowAtQuality.ChildCommand, quality.ToString().ToLowerInvariant(), framesPerSecond.ToString(CultureInfo.InvariantCulture));
        return Sample(child, span, minimise: false, null);
    }

    private static double? OfGame(int levelIndex, GameState state, TimeSpan span, XKeys? keys)
    {
        var dataFolder = new TempFolder("barrelhide-cpu-");
        string data = dataFolder.Path;
        try
        {
            // A first launch goes straight into a round; a later one opens on the main menu.
            bool firstLaunch = state is GameState.Round or GameState.Pause;
            File.WriteAllText(
                Path.Combine(data, GameHost.StoreFileName),
                string.Create(CultureInfo.InvariantCulture, $"{{\"ints\":{{\"current_level\":{levelIndex},\"fake_current_level\":{levelIndex + 1},\"first_load\":{(firstLaunch ? 1 : 0)}}}}}"));
            using Process child = ChildProcesses.Start(ChildProcesses.Game, "--data-dir", data);
            return Sample(child, span, state == GameState.Minimised, state == GameState.Pause ? keys : null);
        }
        finally
        {
            dataFolder.Dispose();
        }
    }

    /// <param name="pauseWith">presses Escape once the program settled, to open the pause popup.</param>
    private static double? Sample(Process child, TimeSpan span, bool minimise, XKeys? pauseWith)
    {
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            Thread.Sleep(Settle);
            if (child.HasExited)
            {
                Console.Error.WriteLine($"The CPU-use child ended early with {child.ExitCode}.");
                return null;
            }

            if (minimise)
            {
                if (!X11Minimiser.Minimise(child.Id))
                {
                    return null;
                }

                // Let the last frame in flight finish before the clock starts.
                Thread.Sleep(500);
            }

            if (pauseWith is not null)
            {
                // Down for a few frames, then up: the popup opens on the press, and its entrance settles before the clock starts.
                pauseWith.Escape(true);
                Thread.Sleep(100);
                pauseWith.Escape(false);
                Thread.Sleep(2000);
            }

            double? before = CpuSeconds(child.Id);
            long start = Stopwatch.GetTimestamp();
            Thread.Sleep(span);
            double? after = CpuSeconds(child.Id);
            double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            return before is double b && after is double a ? (a - b) / wall : null;
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
                child.WaitForExit(5000);
            }
        }
    }

    /// <summary>User plus system CPU time of the process so far, in seconds; null once it has gone.</summary>
    private static double? CpuSeconds(int pid)
    {
        string stat;
        try
        {
            stat = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (IOException)
        {
            return null;
        }

        // The command name (field 2) is in parentheses and may hold spaces: count fields after its closing one.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long utime = long.Parse(fields[11], CultureInfo.InvariantCulture);
        long stime = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (utime + stime) / (double)TicksPerSecond();
    }

    private static long TicksPerSecond()
    {
        const int ClockTicks = 2;
        long ticks = sysconf(ClockTicks);
        return ticks > 0 ? ticks : 100;
    }

    [LibraryImport("libc")]
    private static partial long sysconf(int name);
}
