using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// One corner of merged geometry, already placed in the renderer's (mirrored) world: the level's still shapes,
/// the cones and the shadows are drawn from these, many shapes to a buffer.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct BatchVertex
{
    public const int Stride = 32;

    public Vector3 Position;
    public Vector3 Normal;
    public Color Colour;

    /// <summary>1 draws the plain colour, 0 lights it.</summary>
    public float Unlit;

    public BatchVertex(Vector3 position, Vector3 normal, Color colour, float unlit)
    {
        Position = position;
        Normal = normal;
        Colour = colour;
        Unlit = unlit;
    }
}
