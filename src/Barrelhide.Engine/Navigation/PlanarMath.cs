using System.Numerics;
using Barrelhide.Engine.Mathematics;

namespace Barrelhide.Engine.Navigation;

/// <summary>The ground plane as (x, z) pairs: a <see cref="Vector2"/>'s Y holds world z.</summary>
public static class PlanarMath
{
    public static Vector2 ToPlane(Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToWorld(Vector2 p, float height) => new(p.X, height, p.Y);

    /// <summary>Turns a local (x, z) offset by <paramref name="yaw"/> degrees (local +z towards +x for a positive yaw).</summary>
    public static Vector2 Rotate(Vector2 local, float yaw)
    {
        float r = yaw * Rotations.DegToRad;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector2(local.X * c + local.Y * s, -local.X * s + local.Y * c);
    }

    /// <summary>Inverse of <see cref="Rotate"/>.</summary>
    public static Vector2 Unrotate(Vector2 world, float yaw)
    {
        float r = yaw * Rotations.DegToRad;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector2(world.X * c - world.Y * s, world.X * s + world.Y * c);
    }

    /// <summary>Heading in degrees of a rotation's forward axis about world up; 0 along +z, 90 along +x.</summary>
    public static float Yaw(Quaternion rotation)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Abs(f.X) < 1e-6f && MathF.Abs(f.Z) < 1e-6f ? 0f : MathF.Atan2(f.X, f.Z) * Rotations.RadToDeg;
    }
}
