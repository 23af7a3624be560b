using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>One shape drawn from a shared unit solid: its placement, colour and lighting, read by the GPU per instance.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct ShapeInstance
{
    public const int Stride = 72;

    /// <summary>The shape's world matrix times the mirror, as System.Numerics lays it out: its rows are the columns the shader reads.</summary>
    public Matrix4x4 Model;
    public Color Colour;
    public float Unlit;

    public ShapeInstance(Matrix4x4 world, Vector4 colour, bool unlit)
    {
        Model = world * Mirror.Matrix;
        Colour = ColourConversion.ToColor(colour);
        Unlit = unlit ? 1f : 0f;
    }
}
