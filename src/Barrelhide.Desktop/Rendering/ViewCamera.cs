using System.Numerics;

namespace Barrelhide.Desktop.Rendering;

/// <summary>Where the 3D view is seen from, in world space; the field of view is vertical, in degrees.</summary>
public readonly record struct ViewCamera(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far, Vector4 Background)
{
    /// <summary>Above and behind the origin, looking down along +z: used while a scene has no camera.</summary>
    public static ViewCamera Default { get; } = new(
        new Vector3(0f, 14f, -9f),
        Vector3.Normalize(new Vector3(0f, -14f, 9f)),
        Vector3.UnitY,
        60f,
        0.3f,
        1000f,
        new Vector4(0.15f, 0.17f, 0.22f, 1f));
}
