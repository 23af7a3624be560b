using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics.Shapes;

/// <summary>A collider's shape placed off its body's origin: a centre offset, or a child object of the body.</summary>
internal sealed class ColliderOffsetShape : TransformedShape, IColliderShape
{
    public ColliderOffsetShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
