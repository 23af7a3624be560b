/*
 * Writes a store file by hand, starts a real game on its folder, and checks what the static
 * counters, the log and the saved file hold afterwards. The file has to be written before the game
 * is created, so that the game starts from it. The folder belongs to the test and not to the game,
 * so a second game can open what the first one saved.
 */
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Storage;
using Barrelhide.Game.Core;
using Barrelhide.Testing;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>
/// Stored values no play of this build could have written are put right once, saved, and played from: the player
/// plays the level the shown number names, the shown number cannot overflow, the wallet is never below zero.
/// </summary>
public sealed class ProgressRepairTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder. RealGame
    /// disposes only a folder it made itself, which leaves this one to Dispose below.
    /// </summary>
    private readonly TempFolder _data = new("barrelhide-repair-");

    private string StoreFile => Path.Combine(_data.Path, GameHost.StoreFileName);

    /// <summary>
    /// With the index out of range, the shown number picks the level: 5 gives index 4 and 3 gives
    /// index 2. A number that names none of the twelve levels, such as 40 or 0, gives index 0.
    /// </summary>
    public static TheoryData<string, int, int, int> Counters => new()
    {
        // stored index, stored shown number -> index played, shown number kept
        { "an index past the levels, shown as level 5", 999, 5, 4 },
        { "a negative index, shown as level 3", -1, 3, 2 },
        { "an index past the levels, shown past them", 999, 40, 0 },
        { "a negative index, shown as level 0", -1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void A_level_index_outside_the_builds_levels_is_put_right_saved_and_played(string what, int index, int shown, int played)
    {
        // Three dollar signs make triple braces the interpolation marks, so the single braces of
        // the JSON stay literal.
        File.WriteAllText(StoreFile, $$$"""{"ints": {"current_level": {{{index}}}, "fake_current_level": {{{shown}}}, "first_load": 0}, "floats": {}}""");

        using (var game = new RealGame(_data.Path))
        {
            RoundDriver.StartRound(game);

            Assert.Same(game.Loader._levels[played], game.Loader.CurrentLevel);
            Assert.Equal(played, StaticData.CurrentLevel);
            // Only a shown number below 1 is raised: 0 becomes 1, while 40 stays 40 although the
            // level at index 0 is played.
            Assert.Equal(Math.Max(1, shown), StaticData.CurrentFakeLevel);
            // The filter also lets errors through, so the level check on the next line fails if
            // the repair is logged as more than a warning.
            LogEntry warning = Assert.Single(game.Host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("level index", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Warning, warning.Level);
            // The space after the number keeps 999 from matching a longer one such as 9990.
            Assert.Contains($"index {index} ", warning.Message, StringComparison.Ordinal);
            game.Host.Store.Flush();
        }

        // Saved: the next start has nothing to put right.
        Assert.True(KeyValueStore.TryParse(File.ReadAllText(StoreFile), out var ints, out _, out string? error), error);
        Assert.Equal(played, ints[GameKeys.CURRENT_LEVEL]);
        using var again = new RealGame(_data.Path);
        RoundDriver.StartRound(again);
        Assert.DoesNotContain(again.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(played, StaticData.CurrentLevel);
    }

    [Fact]
    public void The_largest_shown_level_number_survives_a_win_without_overflowing()
    {
        File.WriteAllText(StoreFile, $$$"""{"ints": {"current_level": 3, "fake_current_level": {{{int.MaxValue}}}, "first_load": 0}, "floats": {}}""");
        using var game = new RealGame(_data.Path);
        RoundDriver.StartRound(game);
        // The limit is 2147483646, one below int.MaxValue, as the event names below show. That
        // leaves room for the one a win adds.
        Assert.Equal(ProgressRepair.MaxShownLevel, StaticData.CurrentFakeLevel);

        RoundDriver.WinByReachingTheFinish(game);

        Assert.Equal(int.MaxValue, StaticData.CurrentFakeLevel);
        Assert.Equal(["start Level_2147483646", "complete Level_2147483646"], game.ProgressionEvents());
        RoundDriver.ContinueFromPopup(game, won: true);
        RoundDriver.StartRound(game);
        // The win took the number to int.MaxValue; the next round starts from the limit again, so
        // another win can add one without wrapping.
        Assert.Equal(ProgressRepair.MaxShownLevel, StaticData.CurrentFakeLevel);
        // After the win the shown number is past the twelve levels, so the index may be any in the
        // band from 6 to 11.
        Assert.InRange(StaticData.CurrentLevel, 6, 11);
    }

    [Fact]
    public void A_negative_wallet_reads_as_zero_is_saved_so_and_coins_add_up_from_there()
    {
        File.WriteAllText(StoreFile, """{"ints": {"first_load": 0}, "floats": {"coins": -12.5}}""");
        using var game = new RealGame(_data.Path);
        RoundDriver.StartRound(game);

        Assert.Equal(0f, StaticData.Money);
        Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("wallet -12.5", StringComparison.Ordinal));
        RoundDriver.TakeACoin(game);
        // One coin on the repaired 0 gives 1; added to the stored -12.5 it would have given -11.5.
        Assert.Equal(1f, StaticData.Money);
        game.Host.Store.Flush();
        Assert.True(KeyValueStore.TryParse(File.ReadAllText(StoreFile), out _, out var floats, out _));
        Assert.Equal(1f, floats[GameKeys.COINS]);
    }

    [Fact]
    public void A_key_written_twice_is_told_once_the_last_value_plays_and_the_next_save_writes_it_once()
    {
        // The last value of each key counts: current_level 2, sounds 0, coins 4. The key sounds
        // stands here three times to show that the warning names a key once however often it
        // repeats.
        File.WriteAllText(StoreFile, """{"ints": {"current_level": 1, "current_level": 2, "first_load": 0, "sounds": 1, "sounds": 0, "sounds": 0}, "floats": {"coins": 3, "coins": 4}}""");
        using var game = new RealGame(_data.Path);
        RoundDriver.StartRound(game);

        LogEntry warning = Assert.Single(game.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'current_level', 'sounds', 'coins' more than once", warning.Message, StringComparison.Ordinal);
        Assert.Equal(2, StaticData.CurrentLevel);
        Assert.False(StaticData.SoundsEnabled);
        Assert.Equal(4f, StaticData.Money);
        // Repeated keys do not make the load count as failed.
        Assert.Equal(StoreLoadOutcome.Loaded, game.Host.Store.LoadOutcome);

        RoundDriver.TakeACoin(game);
        game.Host.Store.Flush();
        string saved = File.ReadAllText(StoreFile);
        // The raw text is searched because parsing could hide a repeated key. The opening quote in
        // the pattern keeps "fake_current_level" from matching.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(saved, "\"current_level\""));
    }

    public void Dispose() => _data.Dispose();
}
