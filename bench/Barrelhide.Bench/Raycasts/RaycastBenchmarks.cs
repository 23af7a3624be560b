using Barrelhide.Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Barrelhide.Bench.Raycasts;

/// <summary>
/// The same rays through our <see cref="Physics.Raycast(System.Numerics.Vector3, System.Numerics.Vector3, out RaycastHit, float, int)"/>
/// and through Jitter2's own tree query on the same world; each call casts every ray once and returns its hits.
/// </summary>
public sealed class RaycastBenchmarks : IDisposable
{
    private readonly RaycastWorld _world = new();
    private readonly JVector[] _origins;
    private readonly JVector[] _directions;
    private readonly DynamicTree _tree;

    public RaycastBenchmarks()
    {
        _tree = _world.Host.Physics.JitterWorld.DynamicTree;
        _origins = _world.Origins.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();
        _directions = _world.Directions.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();
    }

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

        return hits;
    }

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

        return hits;
    }

    public void Dispose() => _world.Dispose();
}
