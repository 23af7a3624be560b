using System.Diagnostics;
using System.Globalization;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// A program in its window at 60 fps for a given number of frames (then it saves a screenshot and ends), its peak
/// resident memory (VmHWM) read from /proc while it runs: the game's program playing a level, or the bare window
/// (opened as the game's window is, with no multisampling).
/// </summary>
public static class PeakMemory
{
    public static (double PeakMegabytes, double Seconds)? Game(int levelIndex, int frames)
    {
        using TempFolder data = LevelProgress.NewDataDirectory(levelIndex);
        string shot = Path.Combine(data.Path, "last.png");
        return Measure(ChildProcesses.Game, () => ChildProcesses.Start(ChildProcesses.Game, "--data-dir", data.Path, "--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture)));
    }

    public static (double PeakMegabytes, double Seconds)? EmptyWindow(int frames)
    {
        using var folder = new TempFolder("barrelhide-bench-");
        return Measure(ChildProcesses.EmptyWindow, () => ChildProcesses.StartAsGame(ChildProcesses.EmptyWindow, Path.Combine(folder.Path, "last.png"), frames.ToString(CultureInfo.InvariantCulture), Barrelhide.Desktop.DesktopApp.TargetFramesPerSecond.ToString(CultureInfo.InvariantCulture), StartupTimes.GameWindowSamples));
    }

    internal static (double PeakMegabytes, double Seconds)? Measure(string assembly, Func<Process> startChild)
    {
        var clock = Stopwatch.StartNew();
        using Process child = startChild();
        Task<string> error = child.StandardError.ReadToEndAsync();
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        long peakKb = 0;
        string status = $"/proc/{child.Id}/status";
        while (!child.HasExited)
        {
            peakKb = Math.Max(peakKb, ReadHighWaterKb(status));
            Thread.Sleep(100);
        }

        child.WaitForExit();
        double seconds = clock.Elapsed.TotalSeconds;
        if (child.ExitCode != 0 || peakKb == 0)
        {
            Console.Error.WriteLine($"The windowed run of {assembly} ended with {child.ExitCode}: {error.Result}{output.Result}");
            return null;
        }

        return (peakKb / 1024.0, seconds);
    }

    private static long ReadHighWaterKb(string status)
    {
        try
        {
            foreach (string line in File.ReadLines(status))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
            // The process ended between the check and the read.
        }

        return 0;
    }
}
