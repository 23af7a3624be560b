/*
 * Pins down which launch events the game sends, and when, as its scene is reloaded, its process
 * restarted and its clock moved. The fixture supplies the clock through Now, and StartNewProcess
 * begins a new run with the same stored values but an empty list of events. Launches are counted
 * once per process, days only when the local day number passes the stored one, and the first
 * launch once per installation. LoadAndStart must come first in each process, before ReloadGame
 * can be used.
 */
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Core;

public sealed class LaunchEventsTests
{
    /// <summary>
    /// One frame after loading is enough for the launch events, but not yet for the level start.
    /// </summary>
    private static void LoadAndStart(GameHostFixture f)
    {
        f.LoadGame();
        f.Frame();
    }

    /// <summary>
    /// Moving to the next level loads the game scene again within the same process, so the start
    /// code runs a second time.
    /// </summary>
    private static void ReloadGame(GameHostFixture f)
    {
        f.Game!.Manager.NextLevel();
        f.FramesUntilGameLoaded();
    }

    [Fact]
    public void The_first_launch_ever_sends_first_launch_then_launch_1_then_day_1_and_the_level_start_a_frame_later()
    {
        using var f = new GameHostFixture();
        LoadAndStart(f);

        Assert.Equal(new[] { "FirstAppLaunch", "AppLaunch:1", "FirstDailyAppLaunch:1" }, f.DesignEvents());
        Assert.Empty(f.ProgressionEvents());

        f.Frame();
        // The "or" belongs to the pattern after "is", so the service condition holds for both
        // kinds of event.
        Assert.Equal(
            new[] { "design FirstAppLaunch", "design AppLaunch:1", "design FirstDailyAppLaunch:1", "progression Level_1" },
            f.Records.Where(r => r.Service == ProgressionAnalytics.ServiceName && r.Event is "design" or "progression")
                .Select(r => $"{r.Event} {r.Name}"));
        // The fallback is 1, so reading 0 proves that the key was really written.
        Assert.Equal(0, f.Host.Store.GetInt(GameKeys.FIRST_APP_LAUNCH, 1));
        Assert.Equal(1, f.Host.Store.GetInt(GameManager.LaunchCounterKey));
        Assert.Equal(1, f.Host.Store.GetInt(GameManager.DayCounterKey));
        Assert.Equal(GameManager.DayNumber(GameHostFixture.DefaultNow), f.Host.Store.GetInt(GameManager.LastDayLaunchKey));
    }

    /// <summary>
    /// Eleven hours later must still be the same local day, so this test relies on DefaultNow being
    /// earlier than 13:00.
    /// </summary>
    [Fact]
    public void Reloading_the_game_scene_in_the_same_process_on_the_same_day_sends_no_launch_event()
    {
        using var f = new GameHostFixture();
        LoadAndStart(f);
        f.Now = GameHostFixture.DefaultNow.AddHours(11);

        ReloadGame(f);
        ReloadGame(f);

        Assert.Equal(new[] { "FirstAppLaunch", "AppLaunch:1", "FirstDailyAppLaunch:1" }, f.DesignEvents());
    }

    [Fact]
    public void Reloading_after_local_midnight_in_the_same_process_sends_only_the_daily_event()
    {
        using var f = new GameHostFixture();
        LoadAndStart(f);
        // One minute past the next local midnight, however few hours after the first launch that
        // is.
        f.Now = GameHostFixture.DefaultNow.Date.AddDays(1).AddMinutes(1);

        ReloadGame(f);

        Assert.Equal(new[] { "FirstAppLaunch", "AppLaunch:1", "FirstDailyAppLaunch:1", "FirstDailyAppLaunch:2" }, f.DesignEvents());
    }

    [Fact]
    public void A_new_process_on_the_same_day_counts_the_launch_but_not_the_day()
    {
        using var f = new GameHostFixture();
        LoadAndStart(f);

        f.StartNewProcess();
        LoadAndStart(f);
        ReloadGame(f);
        f.StartNewProcess();
        LoadAndStart(f);

        // Only the third process's events are listed. The counter reached 3 through the store, and
        // the reload in the second process did not add to it.
        Assert.Equal(new[] { "AppLaunch:3" }, f.DesignEvents());
        Assert.Equal(3, f.Host.Store.GetInt(GameManager.LaunchCounterKey));
        Assert.Equal(1, f.Host.Store.GetInt(GameManager.DayCounterKey));
    }

    /// <summary>
    /// Nine days later the daily count goes from 1 to 2, not to 10, while the stored day jumps to
    /// the new date.
    /// </summary>
    [Fact]
    public void The_daily_count_counts_launch_days_not_calendar_days()
    {
        using var f = new GameHostFixture();
        LoadAndStart(f);

        f.StartNewProcess();
        f.Now = GameHostFixture.DefaultNow.AddDays(9);
        LoadAndStart(f);

        Assert.Equal(new[] { "AppLaunch:2", "FirstDailyAppLaunch:2" }, f.DesignEvents());
        Assert.Equal(GameManager.DayNumber(f.Now), f.Host.Store.GetInt(GameManager.LastDayLaunchKey));
        Assert.Equal(2, f.Host.Store.GetInt(GameManager.DayCounterKey));
    }

    /// <summary>
    /// The first launch stores day D+5. A launch on D and a reload later on D+5 are not past it, so
    /// neither counts nor changes the stored day; D+6 is, and sends day 2. Comparing for a
    /// different day instead of a later one would count a day twice.
    /// </summary>
    [Fact]
    public void A_clock_set_back_sends_nothing_until_the_date_passes_the_stored_day()
    {
        using var f = new GameHostFixture();
        f.Now = GameHostFixture.DefaultNow.AddDays(5);
        LoadAndStart(f);
        int storedDay = f.Host.Store.GetInt(GameManager.LastDayLaunchKey);

        f.StartNewProcess();
        f.Now = GameHostFixture.DefaultNow;
        LoadAndStart(f);
        f.Now = GameHostFixture.DefaultNow.AddDays(5).AddHours(11);
        ReloadGame(f);

        Assert.Equal(new[] { "AppLaunch:2" }, f.DesignEvents());
        Assert.Equal(storedDay, f.Host.Store.GetInt(GameManager.LastDayLaunchKey));
        Assert.Equal(1, f.Host.Store.GetInt(GameManager.DayCounterKey));

        f.Now = GameHostFixture.DefaultNow.AddDays(6);
        ReloadGame(f);
        Assert.Equal(new[] { "AppLaunch:2", "FirstDailyAppLaunch:2" }, f.DesignEvents());
    }

    [Fact]
    public void The_first_launch_event_is_sent_once_per_installation_even_across_processes()
    {
        using var f = new GameHostFixture();
        LoadAndStart(f);
        f.StartNewProcess();
        LoadAndStart(f);

        Assert.DoesNotContain("FirstAppLaunch", f.DesignEvents());
    }

    /// <summary>
    /// The number is rounded down, not towards zero: noon on 1969-12-31 is half a day before the
    /// start and gives -1. For 2026-03-10, 56 years of 365 days make 20440, 14 leap days and the 68
    /// days since New Year bring it to 20522.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00", 0)]
    [InlineData("1970-01-01T23:59:59", 0)]
    [InlineData("1970-01-02T00:00:00", 1)]
    [InlineData("1969-12-31T12:00:00", -1)]
    [InlineData("2026-03-10T00:00:00", 20522)]
    [InlineData("2026-03-10T23:59:59.999", 20522)]
    public void The_day_number_counts_whole_local_days_since_1970(string moment, int expected)
    {
        DateTime local = DateTime.Parse(moment, System.Globalization.CultureInfo.InvariantCulture);
        // The text has no offset, so it parses without a kind. SpecifyKind marks it as local
        // without moving the time, which keeps the result independent of the machine's time zone.
        Assert.Equal(expected, GameManager.DayNumber(DateTime.SpecifyKind(local, DateTimeKind.Local)));
    }
}
