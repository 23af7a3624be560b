/*
 * Picks a mode from the first argument: help and the windowed, game, child and parent commands
 * each return their own exit code before any table is built. Other arguments are source names,
 * with `--quick` allowed anywhere among them. The chosen sources share one BenchRun, and
 * FigureTable turns their figures into both the printed table and the exit code.
 */
using System.Globalization;
using Barrelhide.Bench;
using Barrelhide.Bench.Report;
using Barrelhide.Bench.Windowed;
using Barrelhide.Game.Content.Levels;

// Prints one table: every figure beside its limit. The run exits 1 when any figure is OVER or NOT MEASURED, in
// every mode, so a script or CI sees it.
// Usage: dotnet run -c Release --project bench/Barrelhide.Bench [-- [SOURCE ...] [--quick]]
// The windowed figures need a display: the bench starts a private Xvfb when DISPLAY is unset.
if (args.Any(a => a is "-h" or "--help"))
{
    Console.WriteLine("usage: Barrelhide.Bench [SOURCE ...] [--quick]     the figures table of every source, or of those named; --quick: fewer rounds and frames");
    foreach (IFigureSource source in FigureSources.All)
    {
        Console.WriteLine($"       {source.Name,-10} {source.Description}");
    }

    Console.WriteLine("       Barrelhide.Bench windowed [SHAPES [LABELS [FRAMES]]]  whole windowed frames of a crowd (needs a display; xvfb-run -a)");
    Console.WriteLine("       Barrelhide.Bench game [FRAMES]                        whole windowed frames of the game (needs a display)");
    return 0;
}

if (args.Length > 0 && args[0] == "windowed")
{
    // Counts are positional, so one can be left out only with those after it: `windowed 200` gives
    // 200 shapes, 40 labels and 300 frames. Text that is no integer throws.
    int shapes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500;
    int labels = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 40;
    int windowedFrames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 300;
    return WindowedFrames.Run($"{shapes} shapes, {labels} labels", new CrowdScene(shapes, labels), windowedFrames, Console.Out);
}

if (args.Length > 0 && args[0] == "game")
{
    int windowedFrames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
    return WindowedFrames.Run("game", new Barrelhide.Desktop.GameContent(), windowedFrames, Console.Out);
}

// The command words from here on must be matched before the source-name check, which would refuse
// them as unknown.
if (args.Length > 0 && args[0] == WindowedTable.ChildCommand)
{
    return WindowedTable.RunChild(args.Skip(1).ToList(), Console.Out);
}

if (args.Length > 0 && args[0] == FrozenPictureFrames.ChildCommand)
{
    return FrozenPictureFrames.RunChild(args.Skip(1).ToList(), Console.Out);
}

if (args.Length > 0 && args[0] == EmptyWindowAtQuality.ChildCommand)
{
    return EmptyWindowAtQuality.RunChild(args.Skip(1).ToList());
}

if (args.Length > 0 && args[0] == PeakMemory.ParentCommand)
{
    return PeakMemory.RunParent(args.Skip(1).ToList());
}

if (args.Length > 0 && args[0] == DrawCallFigures.ChildCommand)
{
    return DrawCallFigures.RunChild(args.Skip(1).ToList(), Console.Out);
}

bool quick = args.Contains("--quick");
var named = args.Where(a => a != "--quick").ToList();
// Names match exactly, case included, and are checked before anything is measured, so a typo costs
// no run. Its exit code 2 stays distinct from a failed figure's 1.
var unknown = named.Where(n => FigureSources.All.All(s => s.Name != n)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown argument '{unknown[0]}'; see --help");
    return 2;
}

// Filtering the registered list keeps its order and runs a source named twice only once.
IEnumerable<IFigureSource> chosen = named.Count == 0 ? FigureSources.All : FigureSources.All.Where(s => named.Contains(s.Name));
LevelData busiest = BenchRun.BusiestLevel();
var run = new BenchRun(quick, busiest, Barrelhide.Bench.Frames.RealGameScene.IndexOf(busiest), Console.Out);
// Read before measuring, since the bench's own work raises the load.
string loadBefore = Load();
List<Figure> figures = FigureSources.Measure(chosen, run);

Console.WriteLine();
Console.WriteLine(FigureTable.Format(figures));
Console.WriteLine($"{Environment.ProcessorCount} cores; load average {loadBefore} at the start, {Load()} at the end (/proc/loadavg: 1, 5 and 15 min).");
return FigureTable.ExitCode(figures);

static string Load()
{
    try
    {
        return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
    }
    catch (IOException)
    {
        // A missing /proc lands here too, as file-not-found and directory-not-found are both
        // IOExceptions.
        return "unknown";
    }
}
