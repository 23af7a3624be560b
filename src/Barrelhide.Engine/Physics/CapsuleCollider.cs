using System.Numerics;
using Barrelhide.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;

namespace Barrelhide.Engine.Physics;

/// <summary>A capsule along the object's local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius in local units, scaled by the larger of the object's x and z scale.</summary>
    public float Radius
    {
        get => _radius;
        set => SetGeometry(ref _radius, value);
    }

    /// <summary>Total height from the bottom of the lower cap to the top of the upper one; never less than two radii.</summary>
    public float Height
    {
        get => _height;
        set => SetGeometry(ref _height, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        Vector3 a = Vector3.Abs(lossyScale);
        float radius = Positive(_radius * MathF.Max(a.X, a.Z));
        float height = MathF.Abs(_height * a.Y);
        return new ColliderCapsuleShape(this, radius, MathF.Max(height - 2f * radius, 0f));
    }
}
