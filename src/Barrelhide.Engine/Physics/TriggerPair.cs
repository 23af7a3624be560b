namespace Barrelhide.Engine.Physics;

/// <summary>Two colliders that overlap with at least one of them a trigger; <see cref="First"/> has the lower id.</summary>
internal readonly record struct TriggerPair(Collider First, Collider Second)
{
    public (long, long) Key => (First.PhysicsId, Second.PhysicsId);

    public static TriggerPair Of(Collider a, Collider b) => a.PhysicsId < b.PhysicsId ? new(a, b) : new(b, a);
}
