using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Barrelhide.Bench.Report;
using Barrelhide.Engine.Hosting;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// CPU seconds a program uses per wall second (all its threads, the software renderer's among them), read from
/// /proc/PID/stat (user plus system time) over a stretch after it settled: the game's program in its main menu,
/// in a round, and minimised at the menu, beside the empty-window probe drawing cleared frames at 60 fps.
/// </summary>
public static partial class CpuUse
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(8);

    public static IEnumerable<Figure> Measure(int levelIndex, bool quick, TextWriter log)
    {
        TimeSpan span = TimeSpan.FromSeconds(quick ? 3 : 6);
        double? empty = OfEmptyWindow(span);
        double? menu = OfGame(levelIndex, firstLaunch: false, minimise: false, span);
        double? play = OfGame(levelIndex, firstLaunch: true, minimise: false, span);
        double? minimised = OfGame(levelIndex, firstLaunch: false, minimise: true, span);
        string over = $"over {span.TotalSeconds:0} s after {Settle.TotalSeconds:0} s";
        if (empty is double e)
        {
            yield return Figure.Reported($"CPU use, empty window at 60 fps ({over})", e, "cores");
        }

        if (menu is double m && empty is double e2)
        {
            yield return new Figure($"CPU use, game in the main menu / empty window ({m:0.000} / {e2:0.000} cores)", m / e2, Limits.MenuCpuOverEmptyWindow, "x");
        }

        if (play is double p)
        {
            yield return Figure.Reported($"CPU use, game in a round of level {levelIndex + 1}, standing ({over})", p, "cores");
        }

        if (minimised is double n)
        {
            yield return new Figure($"CPU use, game minimised at the main menu ({over})", n, Limits.MinimisedCpuCores, "cores");
        }
        else
        {
            log.WriteLine("The minimised game's CPU use was not measured: its window could not be found or minimised.");
        }
    }

    private static double? OfEmptyWindow(TimeSpan span)
    {
        var temp = new TempFolder("barrelhide-cpu-");
        string folder = temp.Path;
        try
        {
            // Enough frames to outlast the measurement; it is ended once measured.
            using Process child = ChildProcesses.Start(ChildProcesses.EmptyWindow, Path.Combine(folder, "last.png"), "1000000");
            return Sample(child, span, minimise: false);
        }
        finally
        {
            temp.Dispose();
        }
    }

    private static double? OfGame(int levelIndex, bool firstLaunch, bool minimise, TimeSpan span)
    {
        var dataFolder = new TempFolder("barrelhide-cpu-");
        string data = dataFolder.Path;
        try
        {
            File.WriteAllText(
                Path.Combine(data, GameHost.StoreFileName),
                string.Create(CultureInfo.InvariantCulture, $"{{\"ints\":{{\"current_level\":{levelIndex},\"fake_current_level\":{levelIndex + 1},\"first_load\":{(firstLaunch ? 1 : 0)}}}}}"));
            using Process child = ChildProcesses.Start(ChildProcesses.Game, "--data-dir", data);
            return Sample(child, span, minimise);
        }
        finally
        {
            dataFolder.Dispose();
        }
    }

    private static double? Sample(Process child, TimeSpan span, bool minimise)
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
