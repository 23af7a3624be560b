using System.Numerics;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (+x right of a camera looking along +z); raylib's is right-handed.
/// Everything handed to raylib goes through this x mirror, which also reverses the winding of faces.
/// </summary>
public static class Mirror
{
    public static readonly Matrix4x4 Matrix = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 Point(Vector3 world) => new(-world.X, world.Y, world.Z);

    /// <summary>A world matrix of ours (row vectors) as raylib's transform: mirrored, then transposed to its column layout.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 world) => Matrix4x4.Transpose(world * Matrix);
}
