using System.Numerics;

namespace Barrelhide.Engine.Navigation;

/// <summary>A disc on the ground plane; <see cref="Center"/> is (x, z) in world units.</summary>
public readonly record struct NavCircle(Vector2 Center, float Radius) : INavFootprint
{
    /// <summary>Distance from <paramref name="point"/> (x, z) to the disc; 0 inside.</summary>
    public float DistanceTo(Vector2 point) => MathF.Max(Vector2.Distance(point, Center) - Radius, 0f);

    public (Vector2 Min, Vector2 Max) Extent() => (Center - new Vector2(Radius), Center + new Vector2(Radius));
}
