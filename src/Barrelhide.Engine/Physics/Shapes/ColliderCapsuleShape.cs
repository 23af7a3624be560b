using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics.Shapes;

/// <summary>Jitter's capsule lies along local y; its length is that of the straight part between the caps.</summary>
internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    private readonly float _radius;
    private readonly float _halfLength;

    public ColliderCapsuleShape(Collider collider, float radius, float straightLength)
        : base(radius, straightLength)
    {
        Collider = collider;
        _radius = radius;
        _halfLength = straightLength * 0.5f;
    }

    public Collider Collider { get; }

    /// <summary>
    /// The exact ray test (side, then the two caps) in place of Jitter's general iterative one: pillars and
    /// characters stand in every view cone. A ray that starts inside hits at 0 with no normal, as a box's does.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float r2 = _radius * _radius;
        float axial = Math.Clamp(origin.Y, -_halfLength, _halfLength);
        float ax = origin.X, ay = origin.Y - axial, az = origin.Z;
        if ((ax * ax) + (ay * ay) + (az * az) <= r2)
        {
            return true;
        }

        float best = float.PositiveInfinity;
        float a = (direction.X * direction.X) + (direction.Z * direction.Z);
        float c = (origin.X * origin.X) + (origin.Z * origin.Z) - r2;
        if (a > 1e-20f && c > 0f)
        {
            float b = (origin.X * direction.X) + (origin.Z * direction.Z);
            float discriminant = (b * b) - (a * c);
            if (discriminant >= 0f)
            {
                float t = (-b - MathF.Sqrt(discriminant)) / a;
                float y = origin.Y + (t * direction.Y);
                if (t >= 0f && y >= -_halfLength && y <= _halfLength)
                {
                    best = t;
                    normal = new JVector(origin.X + (t * direction.X), 0f, origin.Z + (t * direction.Z)) * (1f / _radius);
                }
            }
        }

        CapHit(origin, direction, _halfLength, ref best, ref normal);
        CapHit(origin, direction, -_halfLength, ref best, ref normal);
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        lambda = best;
        return true;
    }

    // The first hit on the cap sphere centred at (0, centreY, 0), if it comes before best.
    private void CapHit(in JVector origin, in JVector direction, float centreY, ref float best, ref JVector normal)
    {
        float mx = origin.X, my = origin.Y - centreY, mz = origin.Z;
        float a = (direction.X * direction.X) + (direction.Y * direction.Y) + (direction.Z * direction.Z);
        float b = (mx * direction.X) + (my * direction.Y) + (mz * direction.Z);
        float c = (mx * mx) + (my * my) + (mz * mz) - (_radius * _radius);
        float discriminant = (b * b) - (a * c);
        if (discriminant < 0f || b > 0f)
        {
            return;
        }

        float t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t >= 0f && t < best)
        {
            best = t;
            normal = new JVector(mx + (t * direction.X), my + (t * direction.Y), mz + (t * direction.Z)) * (1f / _radius);
        }
    }
}
