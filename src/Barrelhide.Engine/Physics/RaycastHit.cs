using System.Numerics;

namespace Barrelhide.Engine.Physics;

/// <summary>The first collider a ray met: where, the surface normal there, and how far along the ray.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>World position of the hit.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal of the surface hit, in world space, facing the ray's origin.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
}
