/*
 * Damages two of the packaged level files in memory, loads the catalogue from them and starts the
 * real game with the result. The faults are checked twice: first on the catalogue's error list,
 * then as log entries once the game has loaded. The second test also stores the index of a damaged
 * level, to see which level is played instead.
 */
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>Shipped levels with two files damaged: the game names both faults and plays on with the others.</summary>
public sealed class DamagedLevelTests
{
    private static LevelCatalogResult Damaged()
    {
        var files = LevelCatalog.PackagedFiles().ToList();
        int broken = files.FindIndex(f => f.FileName == "level05.json");
        // The text stops inside the floors array, so this file is not even valid JSON.
        files[broken] = ("level05.json", "{\n  \"name\": \"Cut short\",\n  \"floors\": [\n");
        int unknown = files.FindIndex(f => f.FileName == "level07.json");
        // This file stays valid JSON and only a shape name is unknown, so its error can point into
        // the obstacles. The search text must match the file's spacing exactly; without a match
        // Replace changes nothing and only one error would be left.
        files[unknown] = ("level07.json", files[unknown].Json.Replace("\"shape\": \"cylinder\"", "\"shape\": \"teapot\"", StringComparison.Ordinal));
        return LevelCatalog.LoadFrom(files);
    }

    [Fact]
    public void Damaged_level_files_are_named_with_their_place_and_the_other_levels_still_play()
    {
        LevelCatalogResult levels = Damaged();
        Assert.Equal(new[] { "level05.json", "level07.json" }, levels.Errors.Select(e => e.FileName));
        Assert.Contains(levels.Errors, e => e.FileName == "level07.json" && e.Path.Contains("obstacles", StringComparison.Ordinal) && e.Line is not null);

        using var game = new RealGame(options: new GameOptions { Levels = levels });
        game.WaitForGame();

        string[] errors = game.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.StartsWith("level05.json", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("level07.json: obstacles[", errors[1], StringComparison.Ordinal);
        // File numbers count from 1 and slots from 0, so level05.json is slot 4 and level07.json
        // slot 6. A damaged level leaves a null in its slot and the later levels do not move up.
        Assert.Null(game.Loader._levels[4]);
        Assert.Null(game.Loader._levels[6]);
        Assert.Equal(10, game.Loader._levels.Count(l => l is not null));
        Assert.Same(game.Loader._levels[0], game.Loader.CurrentLevel);
    }

    [Fact]
    public void A_stored_index_of_a_damaged_level_plays_the_first_level_with_one_error()
    {
        using var game = new RealGame(options: new GameOptions { Levels = Damaged() });
        // Slot 4 belongs to level05.json, one of the damaged files. The index has to be stored
        // before WaitForGame, during which the game picks its level.
        game.Host.Store.SetInt(GameKeys.CURRENT_LEVEL, 4);
        game.WaitForGame();

        Assert.Same(game.Loader._levels[0], game.Loader.CurrentLevel);
        Assert.Contains(game.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("index 4", StringComparison.Ordinal));
    }
}
