/*
 * Follows a level's theme from file to screen. The first tests write a level with LevelWriter and
 * read the text back with LevelParser, so writer and parser are checked against each other. The
 * last one runs a RealGame on a desert level and compares the colours of its floor renderers with
 * LevelColours.
 */
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.World;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.LevelTools.Writing;

namespace Barrelhide.Game.Tests.Levels;

/// <summary>A level file may name a colour theme; the parser and writer keep it, and the game paints the level in it.</summary>
public sealed class LevelThemeTests
{
    [Theory]
    [InlineData(LevelTheme.Meadow)]
    [InlineData(LevelTheme.Desert)]
    [InlineData(LevelTheme.Snow)]
    [InlineData(LevelTheme.Dusk)]
    [InlineData(LevelTheme.Harbour)]
    public void A_theme_survives_writing_and_reading_back(LevelTheme theme)
    {
        LevelData level = TestLevels.Room() with { Theme = theme };

        LevelData read = LevelParser.Parse("themed.json", LevelWriter.Write(level));

        Assert.Equal(theme, read.Theme);
    }

    [Fact]
    public void A_file_without_a_theme_is_a_meadow_and_writes_back_without_one()
    {
        // Room sets no theme, so this covers both halves of the default: the writer leaves the
        // property out, and the parser reads its absence as Meadow.
        string json = LevelWriter.Write(TestLevels.Room());

        Assert.DoesNotContain("\"theme\"", json);
        Assert.Equal(LevelTheme.Meadow, LevelParser.Parse("plain.json", json).Theme);
    }

    [Fact]
    public void An_unknown_theme_is_refused_naming_the_field_and_the_themes_there_are()
    {
        // Replace changes nothing if the writer's spacing differs from this fragment. The level
        // would then parse, and Assert.Throws would fail.
        string json = LevelWriter.Write(TestLevels.Room()).Replace("\"name\": \"Test Room\",", "\"name\": \"Test Room\", \"theme\": \"lava\",", StringComparison.Ordinal);

        var error = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("lava.json", json));

        Assert.Equal("theme", error.Path);
        Assert.Contains("unknown theme \"lava\"", error.Reason);
        Assert.Contains("\"desert\"", error.Reason);
    }

    [Fact]
    public void The_game_paints_a_desert_level_in_the_desert_colours()
    {
        // The level takes the file name for index 0, and the catalog below holds nothing else, so
        // this is the level the game has to load.
        LevelData desert = TestLevels.Room() with { FileName = LevelCatalog.FileNameFor(0), Theme = LevelTheme.Desert };
        using var game = new RealGame(options: new GameOptions { Levels = new LevelCatalogResult([desert], []), SingleLevel = true });
        game.WaitForGame();

        var floors = game.Loader.CurrentLevel!.SceneObject.GetComponentsInChildren<ShapeRenderer>().Where(r => r.SceneObject.Name == "Floor").ToList();

        // Assert.All passes on an empty list, so without this check a renamed "Floor" object would
        // make the test pass with nothing compared.
        Assert.NotEmpty(floors);
        Assert.All(floors, floor => Assert.Equal(LevelColours.For(LevelTheme.Desert).Floor, floor.Colour));
        // Shows that the two themes differ in floor colour; if they matched, the check above could
        // not tell desert from the default.
        Assert.NotEqual(LevelColours.For(LevelTheme.Meadow).Floor, floors[0].Colour);
    }
}
