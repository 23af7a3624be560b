using Barrelhide.Bench.Measuring;
using Barrelhide.Bench.Report;

namespace Barrelhide.Bench.Raycasts;

/// <summary>Our ray cast against Jitter2's bare tree query on the same world and rays, timed in alternation, and what it allocates.</summary>
public sealed class RaycastFigures : IFigureSource
{
    public string Name => "raycast";

    public string Description => "our ray cast beside Jitter2's own tree query, interleaved; its allocation";

    public IEnumerable<Figure> Measure(BenchRun run)
    {
        using var bench = new RaycastBenchmarks();
        int ours = bench.OurPhysicsRaycast();
        int theirs = bench.JitterTreeRayCast();
        string name = "Physics.Raycast / Jitter2 DynamicTree.RayCast, interleaved";
        if (ours != theirs)
        {
            // Different answers mean different work: the ratio would compare nothing.
            yield return Figure.NotMeasured(name, Limits.RaycastOverJitter, "x", $"the two disagree: {ours} hits through our layer, {theirs} through Jitter2");
        }
        else
        {
            InterleavedFigures f = Interleaved.Measure(bench.OurPhysicsRaycast, bench.JitterTreeRayCast, RaycastWorld.RayCount,
                rounds: run.Quick ? 41 : 201, sampleTime: TimeSpan.FromMilliseconds(2), warmup: TimeSpan.FromMilliseconds(run.Quick ? 400 : 800));
            yield return new Figure($"{name} ({f.MeasuredNs:0} ns / {f.AnchorNs:0} ns a ray; median of {f.Rounds} rounds' ratios, quartiles {f.RatioQuartiles.Low:0.00}-{f.RatioQuartiles.High:0.00})", f.Ratio, Limits.RaycastOverJitter, "x");
        }

        yield return new Figure("Physics.Raycast allocation", AllocatedBytesPerRay(bench), Limits.RaycastBytesPerRay, "B/ray");
    }

    // Counted directly on this thread, so the figure is exact.
    private static double AllocatedBytesPerRay(RaycastBenchmarks bench)
    {
        bench.OurPhysicsRaycast();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int Rounds = 20;
        for (int i = 0; i < Rounds; i++)
        {
            bench.OurPhysicsRaycast();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (double)bytes / (Rounds * RaycastWorld.RayCount);
    }
}
