using Jitter2.Collision.Shapes;

namespace Barrelhide.Engine.Physics.Shapes;

/// <summary>Jitter's capsule lies along local y; its length is that of the straight part between the caps.</summary>
internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public ColliderCapsuleShape(Collider collider, float radius, float straightLength)
        : base(radius, straightLength)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
