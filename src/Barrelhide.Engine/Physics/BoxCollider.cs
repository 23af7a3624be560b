/*
 * Box-shaped collider whose size edits go through SetGeometry and whose shape is built on demand
 * from the size and world scale.
 */
using System.Numerics;
using Barrelhide.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space (scaled with it).</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetGeometry(ref _size, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        // A size of (2, 0, 1) at scale (-1.5, 1, 1) gives edges 3, 0.0001 and 1.
        Vector3 s = _size * lossyScale;
        return new ColliderBoxShape(this, new JVector(Positive(s.X), Positive(s.Y), Positive(s.Z)));
    }
}
