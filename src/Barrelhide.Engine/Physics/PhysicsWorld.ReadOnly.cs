using System.Numerics;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly ReadOnlyRayQueries _readOnlyQueries = new();
    private bool _readOnly;

    /// <summary>Whether read-only queries are open: the world may not change until they end.</summary>
    public bool InReadOnlyQueries => _readOnly;

    /// <summary>
    /// Brings the world up to date and holds it still for ray casts from several threads, until
    /// <see cref="EndReadOnlyQueries"/>. While the queries are open anything that would change the world (a sync, a
    /// step, a collider or body joining or leaving, a shape changing) throws. Call both on the frame's thread.
    /// </summary>
    public ReadOnlyRayQueries BeginReadOnlyQueries()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_readOnly)
        {
            throw new InvalidOperationException("Read-only queries are already open.");
        }

        EnsureSynced();
        _readOnlyQueries.Open(_world.DynamicTree, QueriesHitTriggers);
        _readOnly = true;
        return _readOnlyQueries;
    }

    /// <summary>Lets the world change again.</summary>
    public void EndReadOnlyQueries()
    {
        _readOnlyQueries.Release();
        _readOnly = false;
    }

    internal static RaycastHit MakeHit(Collider collider, Vector3 origin, Vector3 unit, in JVector normal, float lambda)
    {
        Vector3 n = normal.ToNumerics();
        float nl = n.Length();
        return new RaycastHit(collider, origin + unit * lambda, nl > 1e-12f ? n / nl : -unit, lambda);
    }

    internal void ThrowIfReadOnly()
    {
        if (_readOnly)
        {
            throw new InvalidOperationException("The physics world may not change while read-only queries are open.");
        }
    }
}
