using Barrelhide.Engine.Physics.Shapes;
using Barrelhide.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<TriggerPair> _overlaps = new();
    private readonly HashSet<(long, long)> _overlapKeys = new();
    private readonly List<TriggerPair> _nextOverlaps = new();
    private readonly HashSet<(long, long)> _nextOverlapKeys = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<TriggerPair> _entered = new();
    private readonly List<TriggerPair> _exited = new();

    /// <summary>Trigger overlaps found at the last step.</summary>
    public int TriggerOverlapCount => _overlaps.Count;

    /// <summary>
    /// Finds every overlap of a trigger with another collider, compares with the last step's, and reports entries
    /// and exits. A pair counts only when at least one side moves with a rigid body, and never between colliders
    /// of the same body. A collider that left the world is simply absent, so its overlaps end here.
    /// </summary>
    private void UpdateTriggers()
    {
        _nextOverlaps.Clear();
        _nextOverlapKeys.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider trigger = _colliders[i];
            if (!trigger.IsTrigger || trigger.Shape is not { } shape)
            {
                continue;
            }

            _candidates.Clear();
            JBoundingBox box = shape.WorldBoundingBox;
            _world.DynamicTree.Query(_candidates, box);
            foreach (IDynamicTreeProxy proxy in _candidates)
            {
                if (proxy is not IColliderShape { Collider: { } other } || other == trigger || !other.IsInWorld || other.Shape != proxy)
                {
                    continue;
                }

                if ((trigger.Owner is null && other.Owner is null) || (trigger.Owner is not null && trigger.Owner == other.Owner))
                {
                    continue;
                }

                var pair = TriggerPair.Of(trigger, other);
                if (_nextOverlapKeys.Contains(pair.Key) || !Overlaps(shape, (RigidBodyShape)proxy))
                {
                    continue;
                }

                _nextOverlapKeys.Add(pair.Key);
                _nextOverlaps.Add(pair);
            }
        }

        // A query's leftovers would keep the colliders of an unloaded scene alive while no trigger runs.
        _candidates.Clear();

        _exited.Clear();
        foreach (TriggerPair pair in _overlaps)
        {
            if (!_nextOverlapKeys.Contains(pair.Key))
            {
                _exited.Add(pair);
            }
        }

        _entered.Clear();
        foreach (TriggerPair pair in _nextOverlaps)
        {
            if (!_overlapKeys.Contains(pair.Key))
            {
                _entered.Add(pair);
            }
        }

        _overlaps.Clear();
        _overlaps.AddRange(_nextOverlaps);
        _overlapKeys.Clear();
        _overlapKeys.UnionWith(_nextOverlapKeys);

        foreach (TriggerPair pair in _exited)
        {
            Notify(pair.First, pair.Second, entry: false);
            Notify(pair.Second, pair.First, entry: false);
        }

        foreach (TriggerPair pair in _entered)
        {
            Notify(pair.First, pair.Second, entry: true);
            Notify(pair.Second, pair.First, entry: true);
        }

        // Scratch lists: what they still held would keep the colliders of an unloaded scene alive until the next step.
        _entered.Clear();
        _exited.Clear();
        _nextOverlaps.Clear();
        _nextOverlapKeys.Clear();
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        RigidBody ba = a.RigidBody;
        RigidBody bb = b.RigidBody;
        JQuaternion oa = ba.Orientation;
        JQuaternion ob = bb.Orientation;
        JVector pa = ba.Position;
        JVector pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>Tells the live components of the collider's object, and of its body's object, about the other collider.</summary>
    private static void Notify(Collider self, Collider other, bool entry)
    {
        Send(self.SceneObject, other, entry);
        SceneObject? bodyObject = self.Owner?.SceneObject ?? self.AttachedRigidbody?.SceneObject;
        if (bodyObject is not null && bodyObject != self.SceneObject)
        {
            Send(bodyObject, other, entry);
        }
    }

    private static void Send(SceneObject target, Collider other, bool entry)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            component.RunTriggerHook(entry, other);
        }
    }
}
