using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>One raylib font atlas and the code points it holds.</summary>
public sealed class LoadedFont : IDisposable
{
    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly bool _owned;

    private unsafe LoadedFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            _glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }
    }

    public Font Font { get; private set; }

    public int BaseSize => Font.BaseSize;

    /// <summary>The font of <paramref name="glyphs"/>, its atlas made a texture; null when none could be made.</summary>
    public static LoadedFont? Upload(RasterisedFont glyphs)
    {
        if (glyphs.Upload() is not Font font)
        {
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new LoadedFont(font, owned: true);
    }

    /// <summary>Glyphs whose own image is still held (none once loaded).</summary>
    public unsafe int GlyphImagesHeld()
    {
        int held = 0;
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            held += Font.Glyphs[i].Image.Data != null ? 1 : 0;
        }

        return held;
    }

    /// <summary>Whether the atlas has its mipmaps yet.</summary>
    public bool IsSmoothed { get; private set; }

    /// <summary>
    /// Texts are mostly drawn smaller than the atlas: mipmaps keep them smooth instead of grainy. Making them
    /// costs a software renderer a shader compile, so the program asks for them after its first frame is shown.
    /// </summary>
    public void Smooth()
    {
        if (IsSmoothed || !_owned)
        {
            return;
        }

        Texture2D texture = Font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Font = Font with { Texture = texture };
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        IsSmoothed = true;
    }

    /// <summary>raylib's built-in bitmap font: ASCII only, the last resort.</summary>
    public static LoadedFont BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

    public bool Has(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    /// <summary>The pen advance of a glyph drawn at <paramref name="size"/> pixels; 0 for one the atlas lacks.</summary>
    public unsafe float Advance(int codepoint, float size)
    {
        if (!_glyphIndex.TryGetValue(codepoint, out int i))
        {
            return 0f;
        }

        int advance = Font.Glyphs[i].AdvanceX;
        float width = advance != 0 ? advance : Font.Recs[i].Width;
        return width * size / BaseSize;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
