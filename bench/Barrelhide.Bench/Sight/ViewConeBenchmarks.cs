using BenchmarkDotNet.Attributes;

namespace Barrelhide.Bench.Sight;

/// <summary>One view-cone rebuild (its rays and the recalculated mesh) beside the same rays cast bare; figures are per cone.</summary>
public class ViewConeBenchmarks
{
    private ConeWorld _world = null!;
    private int _aim;

    [GlobalSetup]
    public void Setup()
    {
        _world = new ConeWorld();

        // As for the ray casts: both sides reach their optimised code before the runner's warm-up.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500)
        {
            RawRayCasts();
            ConeRebuild();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int RawRayCasts()
    {
        _world.Host.MakeCurrent();
        _aim = (_aim + 1) % _world.Aims;
        return _world.CastRaw(_aim);
    }

    [Benchmark]
    public int ConeRebuild()
    {
        _world.Host.MakeCurrent();
        _aim = (_aim + 1) % _world.Aims;
        _world.Rebuild(_aim);
        return _world.Cone.Mesh.Version;
    }
}
