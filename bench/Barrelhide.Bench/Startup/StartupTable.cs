/*
 * Runs the published game and the empty window as child processes and turns their times, file
 * sizes and peak memory into figures. Measure needs a display, key presses through XKeys and both
 * native builds, in that order, and if one is lacking it yields every figure as not measured, with
 * the reason. After that each measurement fails by itself and the next still runs. As an iterator
 * it does its work while the caller enumerates, and the display, keys and builds are held until
 * the enumeration ends.
 */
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
public sealed class StartupTable : IFigureSource
{
    public string Name => "startup";

    public string Description => "the native build's start-up, size and memory, and the start to the menu taking input (publishes it; needs a display)";

    public IEnumerable<Figure> Measure(BenchRun run)
    {
        int levelIndex = run.BusiestIndex;
        bool quick = run.Quick;
        // The same for a quick run, which shortens only the menu runs and the memory run.
        int runs = 7;
        int menuRuns = quick ? 3 : 7;
        int memoryFrames = quick ? 600 : 3600;
        // The names are made once because a figure must keep its name whether it is measured or
        // reported missing.
        string sizeName = "native build's size (barrelhide and libraylib.so)";
        string startName = $"native start to first drawn frame, game / empty window (median of {runs} each, alternating)";
        string menuName = $"native start to the main menu taking Enter, a second launch (median of {menuRuns})";
        string loadingName = $"first loading screen, its fill and the game scene's load, native (median of {menuRuns})";
        string jitMenuName = $"dotnet build's start to the main menu taking Enter (median of {menuRuns})";
        string memoryRatioName = $"native peak memory (VmHWM), level {levelIndex + 1} / native empty window, {memoryFrames} frames at {Barrelhide.Desktop.DesktopApp.TargetFramesPerSecond} fps";
        string memoryName = $"native peak memory (VmHWM), level {levelIndex + 1}";

        // Has one entry for each figure a full run yields, in the same order and with the same
        // limits; NaN goes where the measured figure has no limit. A figure added below needs its
        // entry here, or it vanishes when the set-up fails.
        IEnumerable<Figure> AllMissing(string why) =>
        [
            Figure.NotMeasured(sizeName, double.NaN, "MB", why),
            Figure.NotMeasured(startName, Limits.NativeStartOverEmptyWindow, "x", why),
            Figure.NotMeasured(menuName, double.NaN, "s", why),
            Figure.NotMeasured(loadingName, Limits.FirstLoadingScreenSeconds, "s", why),
            Figure.NotMeasured(jitMenuName, double.NaN, "s", why),
            Figure.NotMeasured(memoryRatioName, Limits.NativePeakMemoryOverEmptyWindow, "x", why),
            Figure.NotMeasured(memoryName, Limits.PeakMemoryMegabytes, "MB", why),
        ];

        // A null reason means a display is there to use.
        string? why = XvfbDisplay.Ensure(out XvfbDisplay? server, out string display);
        if (why is not null)
        {
            foreach (Figure missing in AllMissing(why))
            {
                yield return missing;
            }

            yield break;
        }

        // A using statement accepts null, so nothing is stopped when no server was handed back.
        // The keys and the builds are declared inside and so are disposed before the server.
        using (server)
        {
            // Its connection also keeps a private Xvfb from resetting between two programs, when a window could not open.
            using XKeys? keys = XKeys.Open();
            // Only the menu runs press keys, but without them the whole table is given up, before
            // the slow publishing starts.
            if (keys is null)
            {
                foreach (Figure missing in AllMissing("the display has no XTEST (apt-get install libxtst6)"))
                {
                    yield return missing;
                }

                yield break;
            }

            using PublishedPrograms? published = PublishedPrograms.Publish(run.Log, out string? failed);
            // Publish has already removed its folder in this case, so there is nothing to clean
            // up.
            if (published is null)
            {
                foreach (Figure missing in AllMissing($"the native build could not be published: {failed}"))
                {
                    yield return missing;
                }

                yield break;
            }

            // Just these two files are counted, and the library must lie beside the executable, or
            // reading its length throws. Megabytes are decimal: 20,000,000 and 2,000,000 bytes
            // make 22.0 MB.
            long bytes = new FileInfo(published.Game).Length + new FileInfo(Path.Combine(Path.GetDirectoryName(published.Game)!, "libraylib.so")).Length;
            yield return Figure.Reported($"{sizeName}: barrelhide {new FileInfo(published.Game).Length / 1e6:0.0} MB", bytes / 1e6, "MB");

            (double GameMs, double EmptyMs)? firstFrames = StartupTimes.Measure(
                runs,
                (shot, data) => ChildProcesses.StartExecutable(published.Game, "--data-dir", data, "--screenshot", shot, "--frames", "1"),
                shot => ChildProcesses.StartExecutable(published.EmptyWindow, StartupTimes.EmptyWindowArguments(shot)));
            // The pattern fails on null, which leads to the not measured figure. A game at 300 ms
            // against an empty window at 200 ms gives 1.5x.
            yield return firstFrames is (double gameMs, double emptyMs)
                ? new Figure($"{startName}: {gameMs:0} ms / {emptyMs:0} ms", gameMs / emptyMs, Limits.NativeStartOverEmptyWindow, "x")
                : Figure.NotMeasured(startName, Limits.NativeStartOverEmptyWindow, "x", "a start-up run gave no screenshot");

            // Both figures come from the same launches, so one failed launch loses the two
            // together. The times arrive in milliseconds and are reported in seconds.
            if (MenuReadyTimes.Measure(keys, menuRuns, data => ChildProcesses.StartExecutable(published.Game, "--data-dir", data)) is (double menuMs, double loadingMs))
            {
                yield return Figure.Reported(menuName, menuMs / 1000, "s");
                yield return new Figure(loadingName, loadingMs / 1000, Limits.FirstLoadingScreenSeconds, "s");
            }
            else
            {
                yield return Figure.NotMeasured(menuName, double.NaN, "s", "the native game never took Enter on its menu");
                yield return Figure.NotMeasured(loadingName, Limits.FirstLoadingScreenSeconds, "s", "the native game never took Enter on its menu");
            }

            // The same measurement on the build that ChildProcesses.Start launches. Its loading
            // screen is only mentioned in the label and is held to no limit.
            yield return MenuReadyTimes.Measure(keys, menuRuns, data => ChildProcesses.Start(ChildProcesses.Game, "--data-dir", data)) is (double jitMenuMs, double jitLoadingMs)
                ? Figure.Reported($"{jitMenuName}; its loading screen {jitLoadingMs / 1000:0.00} s", jitMenuMs / 1000, "s")
                : Figure.NotMeasured(jitMenuName, double.NaN, "s", "the dotnet build never took Enter on its menu");

            // Each program gets a folder of its own, deleted after the runs; the game's is
            // prepared for the level being measured.
            using (TempFolder data = LevelProgress.NewDataDirectory(levelIndex))
            using (var emptyFolder = new TempFolder("barrelhide-bench-"))
            {
                string shot = Path.Combine(data.Path, "last.png");
                // Both programs get the same number of frames, and the empty window is also told
                // the game's target rate, so that the two run for a like time. The invariant
                // culture keeps the arguments plain digits.
                string frames = memoryFrames.ToString(CultureInfo.InvariantCulture);
                string rate = Barrelhide.Desktop.DesktopApp.TargetFramesPerSecond.ToString(CultureInfo.InvariantCulture);
                // The empty window is started only if the game's run succeeded, and both readings
                // are needed for either figure.
                if (PeakMemory.Measure("barrelhide", ChildProcesses.CommandExecutable(published.Game, "--data-dir", data.Path, "--screenshot", shot, "--frames", frames)) is (double megabytes, double seconds)
                    && PeakMemory.Measure("empty window", ChildProcesses.CommandExecutable(published.EmptyWindow, Path.Combine(emptyFolder.Path, "last.png"), frames, rate, StartupTimes.GameWindowSamples)) is (double emptyMegabytes, _))
                {
                    // The game's reading serves twice, here over the empty window's and below on
                    // its own: 150 MB against 100 MB is 1.5x. The goal is only printed; the limit
                    // is what the figure is held to.
                    yield return new Figure($"{memoryRatioName} ({megabytes:0} MB / {emptyMegabytes:0} MB; {seconds:0} s; goal {Limits.NativePeakMemoryGoal:0.00}x)", megabytes / emptyMegabytes, Limits.NativePeakMemoryOverEmptyWindow, "x");
                    yield return new Figure(memoryName, megabytes, Limits.PeakMemoryMegabytes, "MB");
                }
                else
                {
                    // Even the game's own memory goes unreported when just the empty window's run
                    // failed.
                    yield return Figure.NotMeasured(memoryRatioName, Limits.NativePeakMemoryOverEmptyWindow, "x", "a memory run ended badly");
                    yield return Figure.NotMeasured(memoryName, Limits.PeakMemoryMegabytes, "MB", "a memory run ended badly");
                }
            }
        }
    }
}
