/*
 * Scales each float channel on its own to the byte raylib takes, alpha included, keeping no state.
 */
using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Clamping precedes the cast, so 1.2 gives 255 and cannot overflow a byte; 0.5 gives 127.5,
/// rounded to the even 128.
/// </summary>
public static class ColourConversion
{
    /// <summary>RGBA from 0…1 to bytes, clamped.</summary>
    public static Color ToColor(Vector4 colour) => new(
        (byte)MathF.Round(Math.Clamp(colour.X, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(colour.Y, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(colour.Z, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(colour.W, 0f, 1f) * 255f));
}
