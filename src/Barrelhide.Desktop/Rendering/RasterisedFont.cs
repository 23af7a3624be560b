using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// A font's glyphs drawn into one atlas image, as raylib's font loader draws them, but not yet a texture: this
/// part needs no OpenGL context, so it can be done on another thread while the window opens.
/// </summary>
public sealed unsafe class RasterisedFont : IDisposable
{
    /// <summary>raylib's own padding round each glyph of a TrueType atlas.</summary>
    public const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private RasterisedFont(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        Count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public int Size { get; }

    public int Count { get; }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the file cannot be read as a font.</summary>
    public static RasterisedFont? FromFile(string path, int size, IReadOnlyCollection<int> codepoints)
    {
        if (codepoints.Count == 0)
        {
            return null;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        int[] points = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = points)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, points.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, size, Padding, 0);

        // Each glyph's own image has been copied into the atlas; only the atlas is drawn from.
        for (int i = 0; i < points.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = glyphs[i].Image with { Data = null };
        }

        if (atlas.Data == null)
        {
            Raylib.UnloadFontData(glyphs, points.Length);
            Raylib.MemFree(recs);
            return null;
        }

        return new RasterisedFont(size, points.Length, glyphs, recs, atlas);
    }

    /// <summary>
    /// The atlas as a texture and the glyphs with it, as one raylib font; on the thread with the OpenGL context.
    /// The glyph data passes to the font (<see cref="Raylib.UnloadFont"/> frees it); null when no texture could be made.
    /// </summary>
    public Font? Upload()
    {
        if (_glyphs == null)
        {
            throw new InvalidOperationException("The glyphs were uploaded or freed already.");
        }

        Texture2D texture = CoverageTexture(_atlas) ?? Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        if (texture.Id == 0)
        {
            Dispose();
            return null;
        }

        var font = new Font { BaseSize = Size, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>
    /// raylib's atlas is white everywhere, its coverage in a second channel: that channel alone, read back as white
    /// with it as the alpha, samples and smooths the same at half the bytes (a software renderer's texture is process
    /// memory). Null, for the two-channel upload, when the atlas is not all white or the texture cannot be read so.
    /// </summary>
    private static Texture2D? CoverageTexture(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return null;
        }

        int pixels = atlas.Width * atlas.Height;
        byte* grayAlpha = (byte*)atlas.Data;
        byte* coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        try
        {
            for (int i = 0; i < pixels; i++)
            {
                if (grayAlpha[2 * i] != byte.MaxValue)
                {
                    return null;
                }

                coverage[i] = grayAlpha[(2 * i) + 1];
            }

            var image = new Image { Data = coverage, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id != 0 && !GlFunctions.ReadAsWhiteCoverage(texture.Id))
            {
                Raylib.UnloadTexture(texture);
                return null;
            }

            return texture;
        }
        finally
        {
            Raylib.MemFree(coverage);
        }
    }

    /// <summary>Frees what was not uploaded.</summary>
    public void Dispose()
    {
        if (_atlas.Data != null)
        {
            Raylib.UnloadImage(_atlas);
            _atlas = default;
        }

        if (_glyphs != null)
        {
            Raylib.UnloadFontData(_glyphs, Count);
            _glyphs = null;
        }

        if (_recs != null)
        {
            Raylib.MemFree(_recs);
            _recs = null;
        }
    }
}
