using System.Globalization;
using Barrelhide.Bench.Windowed;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Bench;
using Barrelhide.Bench.Frames;
using Barrelhide.Bench.Raycasts;
using Barrelhide.Bench.Sight;
using Barrelhide.Bench.Report;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Perfolizer.Horology;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

// By default prints one table: every figure measured in this run beside its limit.
// Usage: dotnet run -c Release --project bench/Barrelhide.Bench [-- --quick]
// The windowed figures need a display: the bench starts a private Xvfb when DISPLAY is unset.
//        dotnet run -c Release --project bench/Barrelhide.Bench -- windowed [SHAPES [LABELS [FRAMES]]]
if (args.Any(a => a is "-h" or "--help"))
{
    Console.WriteLine("usage: Barrelhide.Bench [--quick]                         the figures table; --quick: fewer iterations and frames, a 10 s memory run");
    Console.WriteLine("       Barrelhide.Bench windowed [SHAPES [LABELS [FRAMES]]]  whole windowed frames of a crowd (needs a display; xvfb-run -a)");
    Console.WriteLine("       Barrelhide.Bench game [FRAMES]                        whole windowed frames of the game (needs a display)");
    Console.WriteLine("       Barrelhide.Bench scaling [--quick]                    only the crowd hall's scaling table");
    Console.WriteLine("       Barrelhide.Bench generation [--quick]                 only the level generator's figures");
    Console.WriteLine("       Barrelhide.Bench startup [--quick]                    the native build's start-up, size and memory (publishes it; needs a display)");
    return 0;
}

if (args.Length > 0 && args[0] == "windowed")
{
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

if (args.Length > 0 && args[0] == "startup")
{
    LevelData busiest = LevelBenchScene.Busiest();
    Console.WriteLine(FigureTable.Format(Barrelhide.Bench.Startup.StartupTable.Measure(RealGameScene.IndexOf(busiest), args.Contains("--quick"), Console.Out).ToList()));
    return 0;
}

if (args.Length > 0 && args[0] == WindowedTable.ChildCommand)
{
    return WindowedTable.RunChild(args.Skip(1).ToList(), Console.Out);
}

if (args.Length > 0 && args[0] == "scaling")
{
    var scaling = Barrelhide.Bench.Scaling.ScalingTable.Measure(args.Contains("--quick"), Console.Out).ToList();
    Console.WriteLine(FigureTable.Format(scaling));
    return scaling.All(f => f.WithinLimit) ? 0 : 1;
}

if (args.Length > 0 && args[0] == "generation")
{
    var generation = Barrelhide.Bench.Generation.GenerationFigures.Measure(args.Contains("--quick"), Console.Out).ToList();
    Console.WriteLine(FigureTable.Format(generation));
    return generation.All(f => f.WithinLimit) ? 0 : 1;
}

if (args.Length > 0 && args[0] == DrawCallFigures.ChildCommand)
{
    return DrawCallFigures.RunChild(args.Skip(1).ToList(), Console.Out);
}

if (args.Any(a => a != "--quick"))
{
    Console.Error.WriteLine($"unknown argument '{args.First(a => a != "--quick")}'; see --help");
    return 2;
}

bool quick = args.Contains("--quick");

var figures = new List<Figure>();

// In process, so the run needs no separate build and the micro benchmarks take seconds, not minutes.
// Short iterations but enough of them that the median shrugs off a busy machine; the benchmarks warm their
// code to its optimised tier in their set-up, so the warm-up here only settles the caches.
Job job = Job.Default
    .WithWarmupCount(2)
    .WithIterationCount(quick ? 7 : 15)
    .WithIterationTime(TimeInterval.FromMilliseconds(quick ? 60 : 150))
    .WithToolchain(InProcessEmitToolchain.Instance);
IConfig config = ManualConfig.CreateMinimumViable().AddJob(job).WithOptions(ConfigOptions.DisableLogFile);
Summary summary = BenchmarkRunner.Run<RaycastBenchmarks>(config);
double jitterNs = MedianNs(summary, nameof(RaycastBenchmarks.JitterTreeRayCast));
double ourNs = MedianNs(summary, nameof(RaycastBenchmarks.OurPhysicsRaycast));
if (RaycastBenchmarks.LastOurHits != RaycastBenchmarks.LastJitterHits)
{
    Console.Error.WriteLine($"The two ray casts disagree: {RaycastBenchmarks.LastOurHits} hits through our layer, {RaycastBenchmarks.LastJitterHits} through Jitter2.");
    return 1;
}

figures.Add(new Figure($"Physics.Raycast / Jitter2 DynamicTree.RayCast ({ourNs:0} ns / {jitterNs:0} ns per ray)", ourNs / jitterNs, Limits.RaycastOverJitter, "x"));
figures.Add(new Figure("Physics.Raycast allocation", AllocatedBytesPerRay(), Limits.RaycastBytesPerRay, "B/ray"));

Summary cones = BenchmarkRunner.Run<ViewConeBenchmarks>(config);
double raysNs = MedianNs(cones, nameof(ViewConeBenchmarks.RawRayCasts));
double coneNs = MedianNs(cones, nameof(ViewConeBenchmarks.ConeRebuild));
if (ConeMismatch() is string mismatch)
{
    Console.Error.WriteLine(mismatch);
    return 1;
}

figures.Add(new Figure($"view-cone rebuild / {ConeWorld.Rays} raw ray casts ({coneNs / 1000:0.0} us / {raysNs / 1000:0.0} us)", coneNs / raysNs, Limits.ConeRebuildOverRays, "x"));
figures.Add(new Figure("view-cone rebuild allocation", AllocatedBytesPerRebuild(), Limits.ConeRebuildBytes, "B"));

LevelData level = LevelBenchScene.Busiest();
var harness = new HeadlessFrameHarness($"{level.FileName}, {level.Guards.Count} guards", LevelBenchScene.Builder(level));
FrameFigures frames = quick ? harness.Run(warmupFrames: 300, measuredFrames: 600) : harness.Run(warmupFrames: 300, measuredFrames: 3000);
string label = $"{frames.Scene}, {frames.Frames} frames";
figures.Add(new Figure($"headless frame median ({label})", frames.MedianMs, Limits.FrameMedianMs, "ms"));
figures.Add(new Figure($"headless frame p99 ({label})", frames.P99Ms, Limits.FrameP99Ms, "ms"));
figures.Add(new Figure($"managed allocation per frame, mean ({label}; max {frames.MaxBytesPerFrame} B)", frames.MeanBytesPerFrame, Limits.FrameBytes, "B"));

int levelIndex = RealGameScene.IndexOf(level);
int gameFrameCount = quick ? 600 : 3000;
FrameFigures gameFrames = RealGameScene.Harness(level, levelIndex).Run(warmupFrames: 300, measuredFrames: gameFrameCount);
FrameFigures emptyFrames = RealGameScene.EmptyHarness(level, levelIndex).Run(warmupFrames: 300, measuredFrames: gameFrameCount);
string gameLabel = $"{gameFrames.Scene}, {level.Guards.Count} guards, {gameFrames.Frames} frames";
figures.Add(Figure.Reported($"headless frame median, {level.FileName} / emptied ({gameFrames.MedianMs:0.000} ms / {emptyFrames.MedianMs:0.000} ms)", gameFrames.MedianMs / emptyFrames.MedianMs, "x"));
figures.Add(new Figure($"headless frame median ({gameLabel})", gameFrames.MedianMs, Limits.BusiestFrameMedianMs, "ms"));
figures.Add(new Figure($"headless frame p99 ({gameLabel})", gameFrames.P99Ms, Limits.FrameP99Ms, "ms"));
figures.Add(new Figure($"managed allocation per frame, mean ({gameLabel}; max {gameFrames.MaxBytesPerFrame} B)", gameFrames.MeanBytesPerFrame, Limits.GameFrameBytes, "B"));

figures.AddRange(Barrelhide.Bench.Scaling.ScalingTable.Measure(quick, Console.Out));
figures.AddRange(Barrelhide.Bench.Checking.CheckerTimes.Measure(quick, Console.Out));
figures.AddRange(Barrelhide.Bench.Generation.GenerationFigures.Measure(quick, Console.Out));

figures.AddRange(WindowedTable.Measure(level, levelIndex, quick, Console.Out));
figures.AddRange(Barrelhide.Bench.Startup.StartupTable.Measure(levelIndex, quick, Console.Out));

Console.WriteLine();
Console.WriteLine(FigureTable.Format(figures));
Console.WriteLine($"{Environment.ProcessorCount} cores.");

// A figure over its limit fails the run, so a script or CI sees it.
return figures.All(f => f.WithinLimit) ? 0 : 1;

// The cone's mesh must be the fan of the bare rays, or the two figures measure different work.
static string? ConeMismatch()
{
    using var world = new ConeWorld();
    var ends = new System.Numerics.Vector3[ConeWorld.Rays];
    world.CastRaw(0, ends);
    world.Rebuild(0);
    System.Numerics.Vector3[] vertices = world.Cone.Mesh.Vertices;
    for (int i = 0; i < ends.Length; i++)
    {
        if (vertices[i + 1] != ends[i])
        {
            return $"The view cone's vertex {i + 1} is {vertices[i + 1]}, its bare ray ends at {ends[i]}.";
        }
    }

    return null;
}

static double AllocatedBytesPerRebuild()
{
    using var world = new ConeWorld();
    world.Rebuild(1);
    world.Rebuild(0);
    long before = GC.GetAllocatedBytesForCurrentThread();
    const int Rounds = 20;
    for (int i = 0; i < Rounds; i++)
    {
        world.Rebuild(i % world.Aims);
    }

    return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Rounds;
}

static double MedianNs(Summary summary, string method) =>
    summary.Reports.Single(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method).ResultStatistics?.Median
    ?? throw new InvalidOperationException($"No result for {method}; see the benchmark log above.");

// Counted directly, outside the benchmark runner, so the figure is exact and does not depend on its diagnosers.
static double AllocatedBytesPerRay()
{
    var bench = new RaycastBenchmarks();
    bench.Setup();
    bench.OurPhysicsRaycast();
    long before = GC.GetAllocatedBytesForCurrentThread();
    const int Rounds = 20;
    for (int i = 0; i < Rounds; i++)
    {
        bench.OurPhysicsRaycast();
    }

    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    bench.Cleanup();
    return (double)bytes / (Rounds * RaycastWorld.RayCount);
}
