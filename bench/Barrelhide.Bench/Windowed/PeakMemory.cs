using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// A program in its window at 60 fps for a given number of frames (then it saves a screenshot and ends), its peak
/// resident memory over its whole life: the game's program playing a level, or the bare window (opened as the game's
/// window is, with no multisampling).
/// </summary>
/// <remarks>
/// The peak is the kernel's own high-water mark, read by a parent of the program's own (the bench started again,
/// <see cref="ChildCommand"/>) once the program has ended. Read from /proc while the program runs, the last moments
/// were missed: both sides end by capturing their window into two picture-sized buffers, and whether that counted
/// depended on where the last read fell before the process went.
/// </remarks>
public static class PeakMemory
{
    /// <summary>The bench's argument that makes it the measured program's parent.</summary>
    public const string ParentCommand = "peak-parent";

    private const string Marker = "peak-memory-kb";

    // getrusage's whom: this process, or its children that have been waited for.
    private const int ResourceUsageSelf = 0;
    private const int ResourceUsageChildren = -1;

    public static (double PeakMegabytes, double Seconds)? Game(int levelIndex, int frames)
    {
        using TempFolder data = LevelProgress.NewDataDirectory(levelIndex);
        string shot = Path.Combine(data.Path, "last.png");
        return Measure(ChildProcesses.Game, ChildProcesses.Command(ChildProcesses.Game, "--data-dir", data.Path, "--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture)));
    }

    public static (double PeakMegabytes, double Seconds)? EmptyWindow(int frames)
    {
        using var folder = new TempFolder("barrelhide-bench-");
        return Measure(ChildProcesses.EmptyWindow, ChildProcesses.CommandAsGame(ChildProcesses.EmptyWindow, Path.Combine(folder.Path, "last.png"), frames.ToString(CultureInfo.InvariantCulture), Barrelhide.Desktop.DesktopApp.TargetFramesPerSecond.ToString(CultureInfo.InvariantCulture), StartupTimes.GameWindowSamples));
    }

    /// <summary>
    /// Runs <paramref name="command"/> to its end; its peak and how long it ran, or null (told on standard error) if it
    /// failed or its peak was no larger than the measuring parent's own (a few tens of MB), which it cannot be told from.
    /// </summary>
    public static (double PeakMegabytes, double Seconds)? Measure(string label, ChildCommand command)
    {
        using Process parent = ChildProcesses.Start(ChildProcesses.Bench, [ParentCommand, command.Program, .. command.Arguments]);
        Task<string> error = parent.StandardError.ReadToEndAsync();
        string output = parent.StandardOutput.ReadToEnd();
        parent.WaitForExit();
        string? last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        string[] fields = last?.Split(' ') ?? [];
        if (parent.ExitCode != 0 || fields.Length != 3 || fields[0] != Marker
            || !long.TryParse(fields[1], CultureInfo.InvariantCulture, out long peakKb) || peakKb <= 0
            || !double.TryParse(fields[2], CultureInfo.InvariantCulture, out double seconds))
        {
            Console.Error.WriteLine($"The windowed run of {label} ended with {parent.ExitCode}: {error.Result}{output}");
            return null;
        }

        return (peakKb / 1024.0, seconds);
    }

    /// <summary>
    /// The parent's side: runs PROGRAM ARGS... with this process's output, then prints the marker, the program's peak
    /// in kB and its seconds as the last line, and exits with the program's code.
    /// </summary>
    public static int RunParent(IReadOnlyList<string> args)
    {
        if (args.Count < 1)
        {
            Console.Error.WriteLine($"usage: Barrelhide.Bench {ParentCommand} PROGRAM [ARG ...]");
            return 2;
        }

        var start = new ProcessStartInfo(args[0]) { UseShellExecute = false };
        foreach (string arg in args.Skip(1))
        {
            start.ArgumentList.Add(arg);
        }

        var clock = Stopwatch.StartNew();
        using Process child = Process.Start(start) ?? throw new InvalidOperationException($"{args[0]} could not be started.");
        child.WaitForExit();
        double seconds = clock.Elapsed.TotalSeconds;

        // The program is this process's only child, so the largest peak among the children waited for is its own.
        long peakKb = PeakKb(ResourceUsageChildren);

        // A started program's peak counts the copy of this process it began as, until it put itself in its place:
        // this process's own peak, read now, is at least what that copy held.
        long ownKb = PeakKb(ResourceUsageSelf);
        if (peakKb <= ownKb)
        {
            Console.Error.WriteLine($"{args[0]}'s peak ({peakKb} kB) is no larger than its measuring parent's own ({ownKb} kB), so it cannot be told.");
            peakKb = 0;
        }

        Console.Out.Flush();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Marker} {peakKb} {seconds:0.###}"));
        return child.ExitCode;
    }

    private static unsafe long PeakKb(int who)
    {
        // struct rusage on 64-bit Linux: two struct timevals, then ru_maxrss (kB) among the longs that follow.
        byte* usage = stackalloc byte[256];
        if (GetResourceUsage(who, usage) != 0)
        {
            throw new InvalidOperationException($"getrusage failed: {Marshal.GetLastPInvokeErrorMessage()}");
        }

        return *(long*)(usage + (2 * 16));
    }

    [DllImport("libc", EntryPoint = "getrusage", SetLastError = true)]
    private static extern unsafe int GetResourceUsage(int who, byte* usage);
}
