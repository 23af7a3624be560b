/*
 * Ties a Jitter box to the collider it was built for; size and ray test stay Jitter's.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics.Shapes;

internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(Collider collider, JVector size)
        : base(size)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
