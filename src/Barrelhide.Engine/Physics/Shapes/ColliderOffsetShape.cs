using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics.Shapes;

/// <summary>A collider's shape placed off its body's origin: a centre offset, or a child object of the body.</summary>
internal sealed class ColliderOffsetShape : TransformedShape, IColliderShape
{
    private readonly JVector _translation;
    private readonly JMatrix _rotation;

    public ColliderOffsetShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        _translation = translation;
        _rotation = rotation;
    }

    public Collider Collider { get; }

    /// <summary>The inner shape's own ray test in its frame (the placement is a rotation and a shift), not the general iterative one.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JVector innerOrigin = JVector.TransposedTransform(origin - _translation, _rotation);
        JVector innerDirection = JVector.TransposedTransform(direction, _rotation);
        bool hit = OriginalShape.LocalRayCast(innerOrigin, innerDirection, out JVector innerNormal, out lambda);
        normal = JVector.Transform(innerNormal, _rotation);
        return hit;
    }
}
