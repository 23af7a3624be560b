using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// How far two pictures of the same size differ: the share of pixels whose colour moved by more than a tolerance
/// in any channel. Anti-aliased edges and the rounding of a different order of drawing move a channel by a few
/// steps; a missing or misplaced shape moves it by many.
/// </summary>
public sealed record PictureDifference(int Width, int Height, int Differing, int LargestChannelStep)
{
    public double Share => (double)Differing / (Width * Height);

    public static PictureDifference Between(Pixels expected, Pixels actual, int tolerance)
    {
        if (expected.Width != actual.Width || expected.Height != actual.Height)
        {
            throw new ArgumentException($"the pictures differ in size: {expected.Width}x{expected.Height} and {actual.Width}x{actual.Height}.");
        }

        int differing = 0, largest = 0;
        for (int y = 0; y < expected.Height; y++)
        {
            for (int x = 0; x < expected.Width; x++)
            {
                Color a = expected[x, y], b = actual[x, y];
                int step = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                largest = Math.Max(largest, step);
                differing += step > tolerance ? 1 : 0;
            }
        }

        return new PictureDifference(expected.Width, expected.Height, differing, largest);
    }

    /// <summary>
    /// As <see cref="Between"/>, but a pixel of <paramref name="actual"/> whose channels each lie within the range
    /// of the expected picture's pixel and its eight neighbours (give or take the tolerance) counts as the same: an
    /// edge smoothed in one picture and stepped in the other is a blend of the colours on its two sides, whereas
    /// a shape moved, lost or recoloured brings colours the neighbourhood does not hold.
    /// </summary>
    public static PictureDifference AllowingSmoothedEdges(Pixels expected, Pixels actual, int tolerance)
    {
        if (expected.Width != actual.Width || expected.Height != actual.Height)
        {
            throw new ArgumentException($"the pictures differ in size: {expected.Width}x{expected.Height} and {actual.Width}x{actual.Height}.");
        }

        int differing = 0, largest = 0;
        for (int y = 0; y < expected.Height; y++)
        {
            for (int x = 0; x < expected.Width; x++)
            {
                Color b = actual[x, y];
                int step = 0;
                for (int channel = 0; channel < 3; channel++)
                {
                    int low = 255, high = 0;
                    for (int ny = Math.Max(0, y - 1); ny <= Math.Min(expected.Height - 1, y + 1); ny++)
                    {
                        for (int nx = Math.Max(0, x - 1); nx <= Math.Min(expected.Width - 1, x + 1); nx++)
                        {
                            int v = Channel(expected[nx, ny], channel);
                            low = Math.Min(low, v);
                            high = Math.Max(high, v);
                        }
                    }

                    int value = Channel(b, channel);
                    step = Math.Max(step, Math.Max(low - value, value - high));
                }

                largest = Math.Max(largest, step);
                differing += step > tolerance ? 1 : 0;
            }
        }

        return new PictureDifference(expected.Width, expected.Height, differing, largest);
    }

    private static int Channel(Color c, int channel) => channel switch { 0 => c.R, 1 => c.G, _ => c.B };

    /// <summary>A picture of the differing pixels (white) over a dimmed copy of <paramref name="actual"/>, to look at.</summary>
    public static void SaveMap(Pixels expected, Pixels actual, int tolerance, string path)
    {
        Image map = Raylib.GenImageColor(actual.Width, actual.Height, Color.Black);
        for (int y = 0; y < actual.Height; y++)
        {
            for (int x = 0; x < actual.Width; x++)
            {
                Color a = expected[x, y], b = actual[x, y];
                int step = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                Color shown = step > tolerance ? Color.White : new Color(b.R / 4, b.G / 4, b.B / 4, 255);
                Raylib.ImageDrawPixel(ref map, x, y, shown);
            }
        }

        Raylib.ExportImage(map, path);
        Raylib.UnloadImage(map);
    }
}
