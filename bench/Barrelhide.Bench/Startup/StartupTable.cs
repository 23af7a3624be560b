using System.Globalization;
using Barrelhide.Testing;
using Barrelhide.Bench.Report;
using Barrelhide.Bench.Windowed;

namespace Barrelhide.Bench.Startup;

/// <summary>
/// The start-up figures of the program players get: the native build's start to its first drawn frame against the
/// empty window's native build (alternating runs, medians), its size and peak memory, and the start to the main
/// menu taking input, for the native build and for the build that `dotnet run` starts.
/// </summary>
public static class StartupTable
{
    public static IEnumerable<Figure> Measure(int levelIndex, bool quick, TextWriter log)
    {
        string? why = XvfbDisplay.Ensure(out XvfbDisplay? server, out string display);
        if (why is not null)
        {
            log.WriteLine($"No start-up figures: {why}.");
            yield break;
        }

        using (server)
        {
            // Its connection also keeps a private Xvfb from resetting between two programs, when a window could not open.
            using XKeys? keys = XKeys.Open();
            if (keys is null)
            {
                log.WriteLine("No start-up figures: the display has no XTEST (apt-get install libxtst6).");
                yield break;
            }

            using PublishedPrograms? published = PublishedPrograms.Publish(log, out string? failed);
            if (published is null)
            {
                log.WriteLine($"No start-up figures of the native build: {failed}");
                yield break;
            }

            long bytes = new FileInfo(published.Game).Length + new FileInfo(Path.Combine(Path.GetDirectoryName(published.Game)!, "libraylib.so")).Length;
            yield return Figure.Reported($"native build's size (barrelhide {new FileInfo(published.Game).Length / 1e6:0.0} MB and libraylib.so)", bytes / 1e6, "MB");

            int runs = 7;
            (double GameMs, double EmptyMs)? firstFrames = StartupTimes.Measure(
                runs,
                (shot, data) => ChildProcesses.StartExecutable(published.Game, "--data-dir", data, "--screenshot", shot, "--frames", "1"),
                shot => ChildProcesses.StartExecutable(published.EmptyWindow, shot));
            if (firstFrames is (double gameMs, double emptyMs))
            {
                yield return new Figure($"native start to first drawn frame, game / empty window ({gameMs:0} ms / {emptyMs:0} ms, median of {runs} each, alternating)", gameMs / emptyMs, Limits.NativeStartOverEmptyWindow, "x");
            }

            int menuRuns = quick ? 3 : 7;
            if (MenuReadyTimes.Measure(keys, menuRuns, data => ChildProcesses.StartExecutable(published.Game, "--data-dir", data)) is (double menuMs, double loadingMs))
            {
                yield return Figure.Reported($"native start to the main menu taking Enter, a second launch (median of {menuRuns})", menuMs / 1000, "s");
                yield return new Figure($"first loading screen, its fill and the game scene's load, native (median of {menuRuns})", loadingMs / 1000, Limits.FirstLoadingScreenSeconds, "s");
            }

            if (MenuReadyTimes.Measure(keys, menuRuns, data => ChildProcesses.Start(ChildProcesses.Game, "--data-dir", data)) is (double jitMenuMs, double jitLoadingMs))
            {
                yield return Figure.Reported($"dotnet build's start to the main menu taking Enter (median of {menuRuns}; its loading screen {jitLoadingMs / 1000:0.00} s)", jitMenuMs / 1000, "s");
            }

            int memoryFrames = quick ? 600 : 3600;
            using (TempFolder data = LevelProgress.NewDataDirectory(levelIndex))
            using (var emptyFolder = new TempFolder("barrelhide-bench-"))
            {
                string shot = Path.Combine(data.Path, "last.png");
                string frames = memoryFrames.ToString(CultureInfo.InvariantCulture);
                if (PeakMemory.Measure("barrelhide", () => ChildProcesses.StartExecutable(published.Game, "--data-dir", data.Path, "--screenshot", shot, "--frames", frames)) is (double megabytes, double seconds)
                    && PeakMemory.Measure("empty window", () => ChildProcesses.StartExecutable(published.EmptyWindow, Path.Combine(emptyFolder.Path, "last.png"), frames)) is (double emptyMegabytes, _))
                {
                    yield return new Figure($"native peak memory (VmHWM), level {levelIndex + 1} / native empty window, {memoryFrames} frames at 60 fps ({megabytes:0} MB / {emptyMegabytes:0} MB; {seconds:0} s)", megabytes / emptyMegabytes, Limits.PeakMemoryOverEmptyWindow, "x");
                    yield return new Figure($"native peak memory (VmHWM), level {levelIndex + 1}", megabytes, Limits.PeakMemoryMegabytes, "MB");
                }
            }
        }
    }
}
