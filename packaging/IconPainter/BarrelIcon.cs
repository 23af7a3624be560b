using System.Numerics;

namespace Barrelhide.IconPainter;

/// <summary>
/// The program's icon: the player's barrel seen from the front, standing on a rounded tile of the loading
/// screen's deep blue. Painted per pixel from the shapes' distances, sixteen samples a pixel, so every size is
/// drawn afresh rather than scaled from another. Coordinates are shares of the side, origin at the centre, y down.
/// </summary>
public static class BarrelIcon
{
    // The game's palette: deep sky (the loading screen), wood (the barrel), its hoops at 55 % of the wood.
    private static readonly Vector3 SkyDeep = new(0.16f, 0.27f, 0.45f);
    private static readonly Vector3 SkyLight = new(0.25f, 0.40f, 0.62f);
    private static readonly Vector3 Wood = new(0.72f, 0.47f, 0.24f);
    private static readonly Vector3 Hoop = Wood * 0.55f;
    private static readonly Vector3 Lid = new(0.80f, 0.57f, 0.33f);

    private const float TileHalf = 0.47f;
    private const float TileCorner = 0.11f;
    private const float BarrelHalfHeight = 0.34f;
    private const float BarrelHalfWidthEnds = 0.22f;
    private const float BarrelHalfWidthMiddle = 0.27f;
    private const float LidHalfHeight = 0.05f;
    private const float HoopOffset = 0.21f;
    private const float HoopHalfThickness = 0.028f;
    private const int Samples = 4;

    /// <summary>RGBA bytes, row 0 at the top.</summary>
    public static byte[] Paint(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = ((px + ((sx + 0.5f) / Samples)) / size) - 0.5f;
                        float y = ((py + ((sy + 0.5f) / Samples)) / size) - 0.5f;
                        sum += Sample(x, y);
                    }
                }

                Vector4 c = sum / (Samples * Samples);
                int i = ((py * size) + px) * 4;
                // Colours are kept premultiplied while averaging, so edges do not darken.
                float alpha = c.W;
                Vector3 rgb = alpha > 0f ? new Vector3(c.X, c.Y, c.Z) / alpha : Vector3.Zero;
                pixels[i] = ToByte(rgb.X);
                pixels[i + 1] = ToByte(rgb.Y);
                pixels[i + 2] = ToByte(rgb.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return pixels;
    }

    /// <summary>The premultiplied colour at one point.</summary>
    private static Vector4 Sample(float x, float y)
    {
        if (!InRoundedSquare(x, y, TileHalf, TileCorner))
        {
            return Vector4.Zero;
        }

        // The tile is lit from the top.
        Vector3 colour = Vector3.Lerp(SkyLight, SkyDeep, Math.Clamp((y + TileHalf) / (2f * TileHalf), 0f, 1f));
        float shadowY = BarrelHalfHeight + 0.015f;
        if (Ellipse(x, y - shadowY, BarrelHalfWidthEnds + 0.05f, 0.045f) <= 1f)
        {
            colour *= 0.7f;
        }

        float halfWidth = BarrelHalfWidth(y);
        if (MathF.Abs(y) <= BarrelHalfHeight && MathF.Abs(x) <= halfWidth)
        {
            colour = BarrelSide(x / halfWidth, y);
        }

        // The lid, seen a little from above, and the rounded bottom edge.
        if (Ellipse(x, y + BarrelHalfHeight, BarrelHalfWidthEnds, LidHalfHeight) <= 1f)
        {
            colour = Ellipse(x, y + BarrelHalfHeight, BarrelHalfWidthEnds * 0.86f, LidHalfHeight * 0.75f) <= 1f ? Lid : Hoop;
        }
        else if (y > BarrelHalfHeight && Ellipse(x, y - BarrelHalfHeight, BarrelHalfWidthEnds, LidHalfHeight) <= 1f)
        {
            colour = BarrelSide(x / BarrelHalfWidthEnds, y);
        }

        return new Vector4(colour, 1f);
    }

    /// <summary>The barrel's side at <paramref name="u"/> (−1 left edge … 1 right edge): staves, hoops and round shading.</summary>
    private static Vector3 BarrelSide(float u, float y)
    {
        // Light from the upper left: brightest a third of the way across, falling off to the edges.
        float shade = 0.62f + (0.48f * MathF.Cos((u + 0.3f) * MathF.PI / 2.6f));
        Vector3 colour = Wood * shade;
        // Staves: thin dark joints, closer together towards the edges as they turn away.
        float angle = MathF.Asin(Math.Clamp(u, -1f, 1f));
        float staves = MathF.Abs(MathF.Sin(angle * 3.5f));
        if (staves < 0.06f)
        {
            colour *= 0.8f;
        }

        if (MathF.Abs(MathF.Abs(y) - HoopOffset) <= HoopHalfThickness)
        {
            colour = Hoop * (0.8f + (0.35f * shade));
        }

        return Vector3.Min(colour, Vector3.One);
    }

    private static float BarrelHalfWidth(float y)
    {
        float t = Math.Clamp(y / BarrelHalfHeight, -1f, 1f);
        return BarrelHalfWidthEnds + ((BarrelHalfWidthMiddle - BarrelHalfWidthEnds) * MathF.Cos(t * MathF.PI / 2f));
    }

    private static float Ellipse(float x, float y, float rx, float ry) => ((x * x) / (rx * rx)) + ((y * y) / (ry * ry));

    private static bool InRoundedSquare(float x, float y, float half, float corner)
    {
        float dx = MathF.Max(MathF.Abs(x) - (half - corner), 0f);
        float dy = MathF.Max(MathF.Abs(y) - (half - corner), 0f);
        return MathF.Abs(x) <= half && MathF.Abs(y) <= half && ((dx * dx) + (dy * dy)) <= corner * corner;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
