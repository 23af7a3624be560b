using BenchmarkDotNet.Attributes;
using Barrelhide.Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Barrelhide.Bench.Raycasts;

/// <summary>
/// The same rays through our <see cref="Physics.Raycast(System.Numerics.Vector3, System.Numerics.Vector3, out RaycastHit, float, int)"/>
/// and through Jitter2's own tree query on the same world; figures are per ray.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private RaycastWorld _world = null!;
    private JVector[] _origins = null!;
    private JVector[] _directions = null!;
    private DynamicTree _tree = null!;

    /// <summary>Hits counted by the last run of each side; both sides must agree or the comparison means nothing.</summary>
    public static int LastOurHits { get; private set; }

    public static int LastJitterHits { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new RaycastWorld();
        _tree = _world.Host.Physics.JitterWorld.DynamicTree;
        _origins = _world.Origins.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();
        _directions = _world.Directions.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();

        // Both sides share Jitter2's tree code; warming both first keeps the baseline from paying for its
        // tier-up alone (the runtime recompiles hot methods about a tenth of a second after they get hot).
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500)
        {
            JitterTreeRayCast();
            OurPhysicsRaycast();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = RaycastWorld.RayCount)]
    public int JitterTreeRayCast()
    {
        int hits = 0;
        for (int i = 0; i < _origins.Length; i++)
        {
            if (_tree.RayCast(_origins[i], _directions[i], RaycastWorld.RayLength, null, null, out _, out _, out _))
            {
                hits++;
            }
        }

        LastJitterHits = hits;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = RaycastWorld.RayCount)]
    public int OurPhysicsRaycast()
    {
        _world.Host.MakeCurrent();
        int hits = 0;
        var origins = _world.Origins;
        var directions = _world.Directions;
        for (int i = 0; i < origins.Length; i++)
        {
            if (Physics.Raycast(origins[i], directions[i], out _, RaycastWorld.RayLength))
            {
                hits++;
            }
        }

        LastOurHits = hits;
        return hits;
    }
}
