using System.Numerics;

namespace Barrelhide.Engine.Navigation;

/// <summary>A shape on the ground plane that blocks cells; lets cell marking take any footprint without a delegate.</summary>
internal interface INavFootprint
{
    /// <summary>Distance from <paramref name="point"/> (x, z) to the shape; 0 inside.</summary>
    float DistanceTo(Vector2 point);

    /// <summary>The axis-aligned (x, z) box around the shape.</summary>
    (Vector2 Min, Vector2 Max) Extent();
}
