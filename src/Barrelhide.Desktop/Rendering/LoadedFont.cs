using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>One raylib font atlas and the code points it holds.</summary>
public sealed class LoadedFont : IDisposable
{
    // raylib's own spacing round each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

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

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    public static unsafe LoadedFont? FromFile(string path, int size, IReadOnlyCollection<int> codepoints)
    {
        if (codepoints.Count == 0)
        {
            return null;
        }

        // Read natively and freed at once: a managed copy of a large CJK face would sit on the heap until a full collection.
        int dataSize = 0;
        byte* file = Raylib.LoadFileData(path, ref dataSize);
        if (file == null)
        {
            return null;
        }

        // raylib's LoadFontEx, but with the atlas's mipmaps made on the CPU before the one upload: texts are mostly
        // drawn smaller than the atlas and mipmaps keep them smooth, and asking the GPU for them costs a software
        // renderer a shader compile of a tenth of a second before the first frame.
        int[] points = codepoints.ToArray();
        Font font;
        try
        {
            fixed (int* wanted = points)
            {
                GlyphInfo* glyphs = Raylib.LoadFontData(file, dataSize, size, wanted, points.Length, FontType.Default);
                if (glyphs == null)
                {
                    return null;
                }

                Rectangle* recs = null;
                Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, size, GlyphPadding, 0);
                Raylib.ImageMipmaps(ref atlas);
                Texture2D texture = Raylib.LoadTextureFromImage(atlas);
                Raylib.UnloadImage(atlas);
                font = new Font
                {
                    BaseSize = size,
                    GlyphCount = points.Length,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = recs,
                    Glyphs = glyphs,
                };
            }
        }
        finally
        {
            Raylib.UnloadFileData(file);
        }

        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new LoadedFont(font, owned: true);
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
