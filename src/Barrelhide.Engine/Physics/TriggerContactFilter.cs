using Barrelhide.Engine.Physics.Shapes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

/// <summary>Trigger volumes never push: their contacts are dropped. Their overlaps are found by the world's own pass.</summary>
internal sealed class TriggerContactFilter : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        !IsTrigger(shapeA) && !IsTrigger(shapeB);

    private static bool IsTrigger(RigidBodyShape shape) => shape is IColliderShape { Collider.IsTrigger: true };
}
