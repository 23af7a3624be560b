/*
 * Checks that RasterisedFont.FromFile builds glyphs from a font file away from the window, and
 * returns null instead of throwing when the file or the codepoint list gives it nothing to draw.
 * The successful case and the empty-list case need a real font installed and fail with a message
 * if none is found.
 */
using Barrelhide.Desktop.Rendering;

namespace Barrelhide.Desktop.Tests.Rendering;

/// <summary>The interface's glyphs are drawn before the window exists: with no OpenGL context at all, on any thread.</summary>
public sealed class RasterisedFontTests
{
    [Fact]
    public async Task Glyphs_are_drawn_into_an_atlas_on_another_thread_with_no_window_open()
    {
        string? path = FontFiles.Find(FontFiles.Regular, FontFiles.Folders());
        Assert.True(path is not null, "DejaVu Sans (or another of the game's fonts) must be installed");
        // Repeats are removed because the glyph count is compared with this array's length. The
        // Cyrillic letters check that drawing goes beyond Latin.
        int[] codepoints = "Barrelhide Загрузка 0123456789".Distinct().Select(c => (int)c).ToArray();

        using RasterisedFont? glyphs = await Task.Run(() => RasterisedFont.FromFile(path!, FontSet.LatinSize, codepoints));

        Assert.NotNull(glyphs);
        Assert.Equal(codepoints.Length, glyphs.Count);
        Assert.Equal(FontSet.LatinSize, glyphs.Size);
    }

    [Theory]
    [InlineData("a file that is not a font")]
    [InlineData("")]
    public void A_file_that_is_not_a_font_gives_no_glyphs(string content)
    {
        string path = Path.GetTempFileName();
        // GetTempFileName creates the file on disk, so it is deleted even when the assertion
        // fails.
        try
        {
            File.WriteAllText(path, content);
            Assert.Null(RasterisedFont.FromFile(path, FontSet.LatinSize, new[] { (int)'A' }));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_file_or_no_codepoints_give_no_glyphs()
    {
        Assert.Null(RasterisedFont.FromFile(Path.Combine(Path.GetTempPath(), "barrelhide-no-such-font.ttf"), FontSet.LatinSize, new[] { (int)'A' }));
        string? path = FontFiles.Find(FontFiles.Regular, FontFiles.Folders());
        Assert.True(path is not null, "DejaVu Sans (or another of the game's fonts) must be installed");
        // The font is a real one here, so the null comes from the empty codepoint list and not
        // from the path.
        Assert.Null(RasterisedFont.FromFile(path!, FontSet.LatinSize, Array.Empty<int>()));
    }
}
