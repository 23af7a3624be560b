using System.Numerics;
using Barrelhide.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;

namespace Barrelhide.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units, scaled by the largest axis of the object's scale.</summary>
    public float Radius
    {
        get => _radius;
        set => SetGeometry(ref _radius, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        Vector3 a = Vector3.Abs(lossyScale);
        return new ColliderSphereShape(this, Positive(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z))));
    }
}
