using System.Diagnostics;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// Wall time from starting a program to its first drawn frame being on disk: the game's program with
/// --screenshot FILE --frames 1 (its first frame is the loading scene's) beside the empty-window probe that does
/// the same with a bare window. Runs alternate, so a busy spell of the machine costs both sides alike.
/// </summary>
public static class StartupTimes
{
    /// <summary>
    /// The empty window's samples a pixel when it stands for the game's window: none, as the game asks for none
    /// (it draws its 3D view off screen); a multisampled window costs a software renderer a tenth of a second to open.
    /// </summary>
    public const string GameWindowSamples = "0";

    public static (double GameMs, double EmptyMs)? Measure(int runs) => Measure(
        runs,
        (shot, data) => ChildProcesses.Start(ChildProcesses.Game, "--data-dir", data, "--screenshot", shot, "--frames", "1"),
        shot => ChildProcesses.StartAsGame(ChildProcesses.EmptyWindow, EmptyWindowArguments(shot)));

    /// <summary>The empty window's command line for its first frame, opened as the game's window is.</summary>
    public static string[] EmptyWindowArguments(string shot) =>
        [shot, "1", Barrelhide.Desktop.DesktopApp.TargetFramesPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture), GameWindowSamples];

    /// <summary>The same for any pair of programs: one started with a screenshot file and a fresh data folder, the other with a screenshot file.</summary>
    public static (double GameMs, double EmptyMs)? Measure(int runs, Func<string, string, Process> startGame, Func<string, Process> startEmpty)
    {
        using var temp = new TempFolder("barrelhide-start-");
        string folder = temp.Path;
        var game = new List<double>();
        var empty = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            string gameShot = Path.Combine(folder, $"game{run}.png");
            string emptyShot = Path.Combine(folder, $"empty{run}.png");
            string data = Path.Combine(folder, $"data{run}");
            Directory.CreateDirectory(data);
            double? g = TimeToShot(gameShot, "the game", () => startGame(gameShot, data));
            double? e = TimeToShot(emptyShot, "the empty window", () => startEmpty(emptyShot));
            if (g is null || e is null)
            {
                return null;
            }

            game.Add(g.Value);
            empty.Add(e.Value);
        }

        return (Median(game), Median(empty));
    }

    /// <summary>From the start of the process to the moment its screenshot file holds data; null when it failed.</summary>
    private static double? TimeToShot(string shot, string assembly, Func<Process> startChild)
    {
        long start = Stopwatch.GetTimestamp();
        using Process child = startChild();
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> error = child.StandardError.ReadToEndAsync();
        double? shown = null;
        while (shown is null)
        {
            // The PNG is encoded in memory and written in one go, so its first bytes mean the frame was drawn and read back.
            if (File.Exists(shot) && new FileInfo(shot).Length > 0)
            {
                shown = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                break;
            }

            if (child.HasExited)
            {
                break;
            }

            Thread.Sleep(1);
        }

        child.WaitForExit();
        if (shown is null || child.ExitCode != 0)
        {
            Console.Error.WriteLine($"{assembly} ended with {child.ExitCode} and no screenshot: {error.Result}{output.Result}");
            return null;
        }

        return shown;
    }

    internal static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
