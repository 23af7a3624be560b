using Barrelhide.Desktop.Rendering;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>What the game gives back once it is loaded: the glyphs' own images, the load's garbage; and what its atlases hold.</summary>
[Collection(WindowCollection.Name)]
public sealed class MemoryTests : IDisposable
{
    private readonly TempFolder _folder = new("barrelhide-memory-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_fonts_keep_their_atlases_and_no_glyph_image_also_after_a_new_character_reloads_them()
    {
        using var game = new GameWindow("--data-dir", _folder.Path, "--lang", "ru");
        game.WaitForGame();
        FontSet fonts = game.App.Fonts!;
        LoadedFont font = fonts.For('\u0430', bold: false, out bool has);
        Assert.True(has, "the Russian texts' letters are in the atlas from the start.");
        Assert.True(font.Font.GlyphCount > 95);
        Assert.Equal(0, font.GlyphImagesHeld());
        // One channel of coverage, not raylib's white beside it: half the bytes a software renderer holds.
        Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, font.Font.Texture.Format);

        // A character no text announced is loaded between frames: the reloaded atlas frees its glyphs' images too.
        fonts.For('Ω', bold: false, out _);
        game.Frame();
        LoadedFont reloaded = fonts.For('Ω', bold: false, out bool hasNew);
        Assert.True(hasNew);
        Assert.Equal(0, reloaded.GlyphImagesHeld());
        Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, reloaded.Font.Texture.Format);
    }

    [Fact]
    public void Each_scene_that_becomes_active_has_one_compacting_collection_by_its_first_frame()
    {
        using var game = new GameWindow("--data-dir", _folder.Path);
        game.Frame();
        // The loading scene's own activation.
        Assert.Equal(1, game.App.CollectionsAfterLoads);
        game.WaitForGame();
        game.Frame();
        Assert.Equal(2, game.App.CollectionsAfterLoads);
        game.RunFor(0.5);
        Assert.Equal(2, game.App.CollectionsAfterLoads);
        Assert.Equal(GameScene.Name, game.SceneName);
    }
}
