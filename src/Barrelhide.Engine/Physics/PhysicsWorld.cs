using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

/// <summary>
/// The physics world of one host, on Jitter2, stepped on the host's thread with the fixed step. Each step:
/// transform changes made by game code are taken over, move requests applied, the world advanced, placements
/// written back to the transforms, and trigger entry and exit reported. Queries see the world as of the last
/// sync: it is synced at every step and before the first query of each frame; call <see cref="SyncTransforms"/>
/// to make a query see transforms moved earlier in the same frame.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly GameHost _host;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<SceneObject, Rigidbody> _bodyByObject = new();
    private readonly List<Collider> _colliders = new();
    private bool _structureDirty;
    private bool _geometryDirty;
    private long _nextColliderId = 1;
    private long _syncedFrame = -1;
    private long _syncedStep = -1;
    private bool _disposed;

    internal PhysicsWorld(GameHost host)
    {
        _host = host;
        _world = new World
        {
            // Sleeping bodies would ignore velocity changes until woken; the game has few bodies.
            AllowDeactivation = false,
            Gravity = new JVector(0f, -9.81f, 0f),
            NarrowPhaseFilter = new TriggerContactFilter(),
        };
        _rayPost = RayPost;
    }

    /// <summary>World gravity in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Whether ray casts hit trigger volumes. Off by default.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Physics steps run since the host started.</summary>
    public long StepCount { get; private set; }

    public int RigidbodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>The underlying world, for measurements that compare against raw Jitter queries.</summary>
    internal World JitterWorld => _world;

    /// <summary>Makes the world match the transforms as they are now (bodies, static colliders, children of bodies).</summary>
    public void SyncTransforms()
    {
        if (_disposed)
        {
            return;
        }

        ThrowIfReadOnly();
        _structureDirty = false;
        _geometryDirty = false;
        _syncedFrame = _host.Time.FrameCount;
        _syncedStep = StepCount;

        foreach (Rigidbody body in _bodies)
        {
            body.SyncFromTransform();
        }

        foreach (Collider collider in _colliders)
        {
            RefreshCollider(collider);
        }

        foreach (Rigidbody body in _bodies)
        {
            if (body.MassDirty)
            {
                body.MassDirty = false;
                body.ApplyMass();
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.Dispose();
    }

    internal void Step(float step)
    {
        if (_disposed)
        {
            return;
        }

        ThrowIfReadOnly();
        SyncTransforms();
        foreach (Rigidbody body in _bodies)
        {
            PrepareStep(body, step);
        }

        _world.Step(step, false);
        StepCount++;

        foreach (Rigidbody body in _bodies)
        {
            FinishStep(body);
        }

        UpdateTriggers();
    }

    internal void MarkGeometryChanged()
    {
        ThrowIfReadOnly();
        _geometryDirty = true;
    }

    internal void AddRigidbody(Rigidbody body)
    {
        ThrowIfReadOnly();
        if (_disposed || body.WorldIndex >= 0)
        {
            return;
        }

        if (_bodyByObject.ContainsKey(body.SceneObject))
        {
            _host.Log.Error($"'{body.SceneObject.Name}' already has a rigid body; the second one stays out of the physics world.");
            return;
        }

        body.CreateBody(_world);
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        _bodyByObject.Add(body.SceneObject, body);
        _structureDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody body)
    {
        ThrowIfReadOnly();
        if (body.WorldIndex < 0)
        {
            return;
        }

        // The colliders lose their shapes with the body; the next sync re-homes the live ones.
        foreach (Collider collider in body.Colliders)
        {
            collider.Shape = null;
            collider.Owner = null;
        }

        body.Colliders.Clear();
        if (!_disposed)
        {
            body.ReleaseBody(_world);
        }

        RemoveAt(_bodies, body.WorldIndex, static (b, i) => b.WorldIndex = i);
        body.WorldIndex = -1;
        _bodyByObject.Remove(body.SceneObject);
        _structureDirty = true;
    }

    internal void AddCollider(Collider collider)
    {
        ThrowIfReadOnly();
        if (_disposed || collider.WorldIndex >= 0)
        {
            return;
        }

        if (collider.PhysicsId == 0)
        {
            collider.PhysicsId = _nextColliderId++;
        }

        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        _structureDirty = true;
    }

    /// <summary>Takes the collider out of the world; overlaps it had end at the next step's trigger pass.</summary>
    internal void RemoveCollider(Collider collider)
    {
        ThrowIfReadOnly();
        if (collider.WorldIndex < 0)
        {
            return;
        }

        if (!_disposed)
        {
            DetachShape(collider);
        }

        RemoveAt(_colliders, collider.WorldIndex, static (c, i) => c.WorldIndex = i);
        collider.WorldIndex = -1;
    }

    private void EnsureSynced()
    {
        if (_structureDirty || _geometryDirty || _syncedFrame != _host.Time.FrameCount || _syncedStep != StepCount)
        {
            SyncTransforms();
        }
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            T moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }

        list.RemoveAt(last);
    }
}
