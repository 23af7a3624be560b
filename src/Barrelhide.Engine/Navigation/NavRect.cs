using System.Numerics;

namespace Barrelhide.Engine.Navigation;

/// <summary>
/// A rectangle on the ground plane. <see cref="Center"/> and <see cref="Size"/> are (x, z) in world units;
/// <see cref="Yaw"/> is in degrees about world up, positive turning +z towards +x (clockwise from above).
/// </summary>
public readonly record struct NavRect(Vector2 Center, Vector2 Size, float Yaw = 0f) : INavFootprint
{
    /// <summary>An unrotated rectangle spanning two corners (x, z).</summary>
    public static NavRect FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, Vector2.Abs(max - min));

    /// <summary>Distance from <paramref name="point"/> (x, z) to the rectangle; 0 inside.</summary>
    public float DistanceTo(Vector2 point)
    {
        Vector2 local = PlanarMath.Unrotate(point - Center, Yaw);
        Vector2 half = Size * 0.5f;
        float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f);
        float dz = MathF.Max(MathF.Abs(local.Y) - half.Y, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public bool Contains(Vector2 point)
    {
        Vector2 local = PlanarMath.Unrotate(point - Center, Yaw);
        Vector2 half = Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    /// <summary>The axis-aligned (x, z) box around the rectangle.</summary>
    public (Vector2 Min, Vector2 Max) Extent()
    {
        Vector2 half = Size * 0.5f;
        Vector2 ax = PlanarMath.Rotate(new Vector2(half.X, 0f), Yaw);
        Vector2 az = PlanarMath.Rotate(new Vector2(0f, half.Y), Yaw);
        var reach = new Vector2(MathF.Abs(ax.X) + MathF.Abs(az.X), MathF.Abs(ax.Y) + MathF.Abs(az.Y));
        return (Center - reach, Center + reach);
    }
}
