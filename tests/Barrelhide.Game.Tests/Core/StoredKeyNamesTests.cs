/*
 * Compares the key constants with the literal names in saved files, then fills a store under those
 * literals and checks that the game reads it back.
 */
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Core;

/// <summary>
/// Progress files of earlier versions name their keys as below; renaming a constant would silently drop a
/// player's progress, so the names are spelled out here once and everything else uses the constants.
/// </summary>
public sealed class StoredKeyNamesTests
{
    /// <summary>
    /// Each row pairs a constant with its literal name. A newly stored key needs a row here to be
    /// covered.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { GameKeys.CURRENT_LEVEL, "current_level" },
        { GameKeys.FAKE_CURRENT_LEVEL, "fake_current_level" },
        { GameKeys.COINS, "coins" },
        { GameKeys.SOUND_SETTINGS, "sounds" },
        { GameKeys.VIBRATION, "vibration" },
        { GameKeys.FIRST_LOAD, "first_load" },
        { GameKeys.FIRST_APP_LAUNCH, "first_app_launch" },
        { GameManager.LaunchCounterKey, "launchCounter" },
        { GameManager.LastDayLaunchKey, "LastDayLaunch" },
        { GameManager.DayCounterKey, "dayCounter" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_keeps_the_name_saved_progress_files_use(string key, string storedName)
    {
        Assert.Equal(storedName, key);
    }

    [Fact]
    public void Progress_left_under_the_stored_names_is_what_the_game_reads()
    {
        using var f = new GameHostFixture();
        // Literals are used on purpose: with the constants, writing and reading would change
        // together and the test would still pass.
        f.Host.Store.SetInt("current_level", 3);
        f.Host.Store.SetInt("fake_current_level", 9);
        f.Host.Store.SetFloat("coins", 12.5f);
        f.Host.Store.SetInt("sounds", 0);
        f.Host.Store.SetInt("first_load", 0);
        f.Host.Store.SetInt("first_app_launch", 0);
        f.Host.Store.SetInt("launchCounter", 4);
        // The last launch falls on the fixture's own day and is not the first, so the launch count
        // is the only design event: the stored 4 becomes AppLaunch:5.
        f.Host.Store.SetInt("LastDayLaunch", GameManager.DayNumber(GameHostFixture.DefaultNow));
        f.LoadGame();
        f.Frame();
        StaticData.Init();

        Assert.False(StaticData.SoundsEnabled);
        Assert.Equal(3, StaticData.CurrentLevel);
        Assert.Equal(9, StaticData.CurrentFakeLevel);
        Assert.Equal(12.5f, StaticData.Money);
        Assert.False(StaticData.FirstLoad);
        Assert.Equal(new[] { "AppLaunch:5" }, f.DesignEvents());
    }
}
