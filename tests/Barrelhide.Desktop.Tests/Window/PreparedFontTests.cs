/*
 * Compares a font set prepared on a worker thread and uploaded on the window's thread with the
 * same font loaded by raylib. Both must agree in glyph count, padding, texture size, glyph
 * rectangles, advances and coverage bytes. The small helpers at the end read raylib's unmanaged
 * glyph and texture data for these comparisons.
 */
using Barrelhide.Desktop.Rendering;
using Barrelhide.Engine.Diagnostics;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>Glyphs drawn on another thread before the window, then made textures, are the atlas raylib's own loader makes (its coverage).</summary>
[Collection(WindowCollection.Name)]
public sealed class PreparedFontTests
{
    [Fact]
    public void A_set_prepared_on_another_thread_draws_the_same_atlas_as_raylib_loading_the_font_itself()
    {
        using var window = new WindowFixture(_ => { });
        window.Capture(frames: 1);
        const string text = "Barrelhide Загрузка 0123456789";
        // Waited for, not awaited: the upload must come back to this thread, the one with the window's context.
        using FontSet prepared = Task.Run(() => FontSet.Prepare(new[] { text }, new Log())).GetAwaiter().GetResult();
        prepared.Upload();
        LoadedFont ours = prepared.For('B', bold: false, out bool has);
        Assert.True(has);
        // A Cyrillic letter from the text shows that the font file was really used, since the
        // fallback would lack it.
        Assert.True(ours.Has('З'), $"the built-in font was used: {ours.Font.GlyphCount} glyphs at {ours.BaseSize} px");
        Assert.Equal(0, ours.GlyphImagesHeld());

        // Raylib is given our codepoints in our order, so index i means the same glyph in both
        // fonts and both atlases are packed from the same sequence.
        int[] codepoints = Enumerable.Range(0, ours.Font.GlyphCount).Select(i => Codepoint(ours.Font, i)).ToArray();
        Font theirs = Raylib.LoadFontEx(prepared.RegularPath!, FontSet.LatinSize, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(theirs.GlyphCount, ours.Font.GlyphCount);
            Assert.Equal(theirs.GlyphPadding, ours.Font.GlyphPadding);
            Assert.Equal((theirs.Texture.Width, theirs.Texture.Height), (ours.Font.Texture.Width, ours.Font.Texture.Height));
            // Ours keeps the coverage alone; raylib's is white beside it.
            Assert.Equal((PixelFormat.UncompressedGrayAlpha, PixelFormat.UncompressedGrayscale), (theirs.Texture.Format, ours.Font.Texture.Format));
            for (int i = 0; i < codepoints.Length; i++)
            {
                Assert.Equal(Rec(theirs, i), Rec(ours.Font, i));
                Assert.Equal(Advance(theirs, i), Advance(ours.Font, i));
            }

            byte[] grayAlpha = Atlas(theirs);
            // Raylib's atlas has two bytes a pixel: even indices hold the gray, which must be 255,
            // and odd ones the alpha, which is the coverage compared next.
            Assert.All(grayAlpha.Where((_, i) => i % 2 == 0), gray => Assert.Equal(byte.MaxValue, gray));
            Assert.Equal(grayAlpha.Where((_, i) => i % 2 == 1).ToArray(), Atlas(ours.Font));
        }
        finally
        {
            Raylib.UnloadFont(theirs);
        }
    }

    /// <summary>
    /// Reads through a raw pointer with no bounds check, so i must be below the font's GlyphCount;
    /// the two helpers below need the same.
    /// </summary>
    private static unsafe int Codepoint(Font font, int i) => font.Glyphs[i].Value;

    private static unsafe (float, float, float, float) Rec(Font font, int i) => (font.Recs[i].X, font.Recs[i].Y, font.Recs[i].Width, font.Recs[i].Height);

    private static unsafe (int, int, int) Advance(Font font, int i) => (font.Glyphs[i].AdvanceX, font.Glyphs[i].OffsetX, font.Glyphs[i].OffsetY);

    /// <summary>
    /// Reads the texture back from the graphics card and copies its bytes before the image is
    /// freed. The length follows the format: one byte a pixel for ours, two for raylib's.
    /// </summary>
    private static unsafe byte[] Atlas(Font font)
    {
        Image image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            return new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
