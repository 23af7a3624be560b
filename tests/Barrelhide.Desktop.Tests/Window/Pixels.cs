using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>A copy of a picture's pixels, row 0 at the top.</summary>
public sealed class Pixels
{
    private readonly Color[] _colours;

    private Pixels(Color[] colours, int width, int height)
    {
        _colours = colours;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => _colours[(y * Width) + x];

    /// <param name="colours">row by row from the top, <paramref name="width"/> a row.</param>
    public static Pixels Of(Color[] colours, int width, int height)
    {
        Assert.Equal(width * height, colours.Length);
        return new Pixels(colours, width, height);
    }

    public static unsafe Pixels From(Raylib_cs.Image image)
    {
        Color* data = Raylib.LoadImageColors(image);
        try
        {
            var colours = new Color[image.Width * image.Height];
            for (int i = 0; i < colours.Length; i++)
            {
                colours[i] = data[i];
            }

            return new Pixels(colours, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImageColors(data);
        }
    }

    /// <summary>Writes the pixels as a PNG; false when the file could not be written.</summary>
    public unsafe bool Save(string path)
    {
        fixed (Color* data = _colours)
        {
            var image = new Image
            {
                Data = data,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.ExportImage(image, path);
        }
    }

    /// <summary>The centre of the pixels that <paramref name="match"/> picks, or null when none does.</summary>
    public (float X, float Y, int Count)? Centroid(Func<Color, bool> match, int step = 2)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y += step)
        {
            for (int x = 0; x < Width; x += step)
            {
                if (match(this[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        return n == 0 ? null : ((float)(sx / n), (float)(sy / n), n);
    }

    /// <summary>How many pixels of the whole picture <paramref name="match"/> picks.</summary>
    public int Count(Func<Color, bool> match) => CountIn(match, 0, 0, Width, Height);

    /// <summary>How many pixels of a rectangle (clipped to the picture) <paramref name="match"/> picks.</summary>
    public int CountIn(Func<Color, bool> match, int left, int top, int width, int height)
    {
        int n = 0;
        for (int y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
        {
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
            {
                n += match(this[x, y]) ? 1 : 0;
            }
        }

        return n;
    }

    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < Height; y += step)
        {
            for (int x = 0; x < Width; x += step)
            {
                Color c = this[x, y];
                seen.Add((uint)(c.R | (c.G << 8) | (c.B << 16)));
            }
        }

        return seen.Count;
    }

    public static bool IsRed(Color c) => c.R > 180 && c.G < 80 && c.B < 80;

    public static bool IsBlue(Color c) => c.B > 180 && c.R < 80 && c.G < 80;

    public static bool IsGreen(Color c) => c.G > 180 && c.R < 80 && c.B < 80;
}
