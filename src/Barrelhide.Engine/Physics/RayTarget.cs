using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

/// <summary>
/// One collider as a ray meets it during read-only queries: its shape, where its body stands and a box round it.
/// Two targets with the same shape in the same placement give every ray the same answer.
/// </summary>
public readonly struct RayTarget
{
    internal RayTarget(Collider collider, RigidBodyShape shape, in JVector position, in JQuaternion orientation, in JBoundingBox bounds)
    {
        Collider = collider;
        Shape = shape;
        Position = position;
        Orientation = orientation;
        Bounds = bounds;
    }

    public Collider Collider { get; }

    internal RigidBodyShape Shape { get; }

    internal JVector Position { get; }

    internal JQuaternion Orientation { get; }

    /// <summary>A little larger than the shape, so that a ray's hit on the shape never falls outside it.</summary>
    internal JBoundingBox Bounds { get; }

    /// <summary>Whether <paramref name="other"/> is the same shape, placed bit for bit the same.</summary>
    public bool SamePlacement(in RayTarget other) =>
        ReferenceEquals(Shape, other.Shape)
        && Same(Position.X, other.Position.X) && Same(Position.Y, other.Position.Y) && Same(Position.Z, other.Position.Z)
        && Same(Orientation.X, other.Orientation.X) && Same(Orientation.Y, other.Orientation.Y)
        && Same(Orientation.Z, other.Orientation.Z) && Same(Orientation.W, other.Orientation.W);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
