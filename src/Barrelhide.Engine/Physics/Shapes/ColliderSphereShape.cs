/*
 * Ties a Jitter sphere to its collider; SphereCollider.CreateShape passes the radius with object
 * scale already applied.
 */
using Jitter2.Collision.Shapes;

namespace Barrelhide.Engine.Physics.Shapes;

internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(Collider collider, float radius)
        : base(radius)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
