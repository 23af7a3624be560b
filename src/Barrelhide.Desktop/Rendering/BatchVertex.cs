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

    /// <summary>
    /// Points the bound vertex array's attributes at the bound buffer of these: position and normal always, colour
    /// and lighting only for merged geometry (a unit solid takes those from its instances).
    /// </summary>
    public static void DescribeLayout(bool withColour)
    {
        Rlgl.SetVertexAttribute(BatchShader.PositionLocation, 3, GlTypes.Float, false, Stride, 0);
        Rlgl.EnableVertexAttribute(BatchShader.PositionLocation);
        Rlgl.SetVertexAttribute(BatchShader.NormalLocation, 3, GlTypes.Float, false, Stride, 12);
        Rlgl.EnableVertexAttribute(BatchShader.NormalLocation);
        if (!withColour)
        {
            return;
        }

        Rlgl.SetVertexAttribute(BatchShader.ColourLocation, 4, GlTypes.UnsignedByte, true, Stride, 24);
        Rlgl.EnableVertexAttribute(BatchShader.ColourLocation);
        Rlgl.SetVertexAttribute(BatchShader.UnlitLocation, 1, GlTypes.Float, false, Stride, 28);
        Rlgl.EnableVertexAttribute(BatchShader.UnlitLocation);
    }

    public BatchVertex(Vector3 position, Vector3 normal, Color colour, float unlit)
    {
        Position = position;
        Normal = normal;
        Colour = colour;
        Unlit = unlit;
    }
}
