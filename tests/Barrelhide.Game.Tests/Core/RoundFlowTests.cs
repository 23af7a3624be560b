/*
 * Plays rounds in a hosted game scene and checks the level counters, popups, listener calls and
 * progression events that follow. Two counters are followed: the zero-based index of the level
 * played and the number shown to the player, which part ways once levels start to repeat. Tests
 * that need a certain level set both counters before the scene is loaded, then call the player's
 * OnWin or OnLose directly instead of playing the round out. A GameScene belongs to one loaded
 * scene, so a test that plays on after NextLevel continues with the one FramesUntilGameLoaded
 * returns.
 */
using Barrelhide.Game.Core;
using Barrelhide.Testing;
using static Barrelhide.Game.Tests.GameHostFixture;

namespace Barrelhide.Game.Tests.Core;

public sealed class RoundFlowTests
{
    /// <summary>
    /// StaticData is static and works on the current host, so this fixture's host is made current
    /// before the counters are written.
    /// </summary>
    private static void SetCounters(GameHostFixture f, int level, int shown)
    {
        f.Host.MakeCurrent();
        StaticData.SetLevelCounters(level, shown);
    }

    /// <summary>
    /// In this range the index is the shown number minus one, so after a win the new index equals
    /// the number just played. The last row plays index 10 shown as 11 and must store index 11 and
    /// number 12, the last step before levels are drawn at random.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(11)]
    public void Winning_one_of_the_first_eleven_rounds_moves_both_counters_on_by_one(int shown)
    {
        using var f = new GameHostFixture();
        SetCounters(f, shown - 1, shown);
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);

        game.Manager.StartGame();
        game.Player.OnWin!(true);

        Assert.Equal(shown, f.Host.Store.GetInt(GameKeys.CURRENT_LEVEL));
        Assert.Equal(shown + 1, f.Host.Store.GetInt(GameKeys.FAKE_CURRENT_LEVEL));
    }

    /// <summary>
    /// From number 12 on, the next index depends on the draw alone: the rows vary the played index
    /// and the seed to show that neither the old index nor the size of the number matters. Next(6,
    /// 12) excludes 12, so 11 is the highest index. The shown number still goes up by one.
    /// </summary>
    [Theory]
    [InlineData(12, 11, 7)]
    [InlineData(13, 8, 7)]
    [InlineData(14, 6, 42)]
    [InlineData(40, 9, 3)]
    public void Winning_a_round_shown_as_12_or_more_draws_the_next_index_from_6_to_11(int shown, int playedIndex, int seed)
    {
        using var f = new GameHostFixture(randomSeed: seed);
        SetCounters(f, playedIndex, shown);
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);

        game.Player.OnWin!(true);

        // Nothing else in the scene draws from the host's generator: the draw is the seed's first value in [6, 12).
        int expected = new Random(seed).Next(6, 12);
        Assert.Equal(expected, f.Host.Store.GetInt(GameKeys.CURRENT_LEVEL));
        Assert.Equal(shown + 1, f.Host.Store.GetInt(GameKeys.FAKE_CURRENT_LEVEL));
    }

    [Fact]
    public void Winning_every_round_from_a_fresh_store_plays_levels_0_to_11_in_order_then_only_6_to_11()
    {
        // The fixed seed makes the eight random draws the same on every run, which the check for
        // more than one distinct index relies on.
        using var f = new GameHostFixture(randomSeed: 5);
        GameScene game = f.LoadGame();
        f.Frame();
        var played = new List<(int Index, int Shown)>();
        for (int round = 0; round < 20; round++)
        {
            // Read before the win, because OnWin moves both counters on at once.
            played.Add((StaticData.CurrentLevel, StaticData.CurrentFakeLevel));
            game.Manager.StartGame();
            game.Player.OnWin!(true);
            // Just over the one-second popup delay, so the win popup is up before NextLevel is
            // called.
            f.Run(1.1);
            Assert.True(GameScene.IsShowing(game.Win));
            game.Manager.NextLevel();
            // NextLevel leads to a newly loaded scene. Keeping the old handle would send the next
            // OnWin to the player of the scene that is gone.
            game = f.FramesUntilGameLoaded();
        }

        // Twenty rounds are the twelve fixed levels, indexes 0 to 11, followed by eight drawn
        // ones, while the shown number runs from 1 to 20 without a break.
        Assert.Equal(Enumerable.Range(1, 20), played.Select(p => p.Shown));
        Assert.Equal(Enumerable.Range(0, 12), played.Take(12).Select(p => p.Index));
        Assert.All(played.Skip(12), p => Assert.InRange(p.Index, 6, 11));
        // Drawn anew after every win, not one fixed index.
        Assert.True(played.Skip(12).Select(p => p.Index).Distinct().Count() > 1);
    }

    [Fact]
    public void A_lost_round_leaves_the_counters_and_continuing_replays_the_same_level_with_the_same_number()
    {
        using var f = new GameHostFixture();
        SetCounters(f, 4, 5);
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);

        game.Manager.StartGame();
        game.Player.OnLose!(false);
        // Checked here and again after the reload, so neither the loss itself nor continuing from
        // it may move a counter.
        Assert.Equal(4, StaticData.CurrentLevel);
        Assert.Equal(5, StaticData.CurrentFakeLevel);

        f.Run(1.1);
        Assert.True(GameScene.IsShowing(game.Lose));
        Assert.False(GameScene.IsShowing(game.Win));
        game.Manager.NextLevel();
        f.FramesUntilGameLoaded();

        Assert.Equal(4, StaticData.CurrentLevel);
        Assert.Equal(5, StaticData.CurrentFakeLevel);
        Assert.Equal(1, f.LoadingLoads);
    }

    /// <summary>
    /// Events are named after the shown number, so index 2 gives Level_3. A win raises that number
    /// to 4 at once, yet its complete event must still say Level_3: the name has to be that of the
    /// round played, not of the one coming up.
    /// </summary>
    [Fact]
    public void A_lost_round_sends_complete_then_fail_and_a_won_round_only_complete_all_named_after_the_round_played()
    {
        using var f = new GameHostFixture();
        SetCounters(f, 2, 3);
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);

        game.Manager.StartGame();
        game.Player.OnLose!(false);
        Assert.Equal(new[] { "start Level_3", "complete Level_3", "fail Level_3" }, f.ProgressionEvents());

        game.Manager.NextLevel();
        game = f.FramesUntilGameLoaded();
        game.Manager.StartGame();
        game.Player.OnWin!(true);

        Assert.Equal(
            new[] { "start Level_3", "complete Level_3", "fail Level_3", "start Level_3", "complete Level_3" },
            f.ProgressionEvents());
        Assert.Equal(4, StaticData.CurrentFakeLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_round_end_tells_the_listeners_activates_the_win_effect_and_a_second_later_swaps_the_gameplay_screen_for_the_popup(bool win)
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);
        // The scene was loaded at the main menu, so the gameplay screen is shown by hand.
        // Otherwise there would be nothing for the popup to replace.
        game.Gameplay.Show();
        game.Manager.StartGame();
        f.Run(0.5);

        if (win)
        {
            game.Player.OnWin!(true);
        }
        else
        {
            game.Player.OnLose!(false);
        }

        Assert.Equal(win ? "end:win" : "end:lose", game.Listener.Calls[^1]);
        // The effect is activated after a lost round too, so this assertion does not depend on
        // win.
        Assert.True(game.WinEffect.ActiveSelf);
        // The two waits bracket the one-second delay: at 0.9 seconds the gameplay screen is still
        // up, at 1.4 seconds the popup has taken its place.
        f.Run(0.9);
        Assert.True(GameScene.IsShowing(game.Gameplay));
        Assert.False(GameScene.IsShowing(game.Win) || GameScene.IsShowing(game.Lose));

        f.Run(0.5);
        Assert.False(GameScene.IsShowing(game.Gameplay));
        Assert.Equal(win, GameScene.IsShowing(game.Win));
        Assert.Equal(!win, GameScene.IsShowing(game.Lose));
    }

    [Fact]
    public void The_popup_delay_is_one_second_of_game_time_so_slow_motion_stretches_it()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);
        game.Player.OnWin!(true);
        // Set after OnWin, so a delay that is already running must stretch as well. At a scale of
        // 0.25, 3.5 real seconds are 0.875 of game time, too early for the popup, and 4.5 are
        // 1.125, past the delay.
        f.Host.Time.TimeScale = 0.25f;

        f.Run(3.5);
        Assert.False(GameScene.IsShowing(game.Win));
        f.Run(1.0);
        Assert.True(GameScene.IsShowing(game.Win));
    }

    [Fact]
    public void Restart_after_a_win_brings_back_the_level_just_won_with_its_number()
    {
        using var f = new GameHostFixture();
        // Index 11 shown as 12 is the first round whose win draws the next index at random. The
        // level just won therefore cannot be found by subtracting one from the new index, and
        // Restart must bring back the index that was played.
        SetCounters(f, 12 - 1, 12);
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);
        game.Player.OnWin!(true);
        Assert.Equal(13, StaticData.CurrentFakeLevel);

        game.Manager.Restart(true);

        Assert.Equal(11, StaticData.CurrentLevel);
        Assert.Equal(12, StaticData.CurrentFakeLevel);
        f.FramesUntilGameLoaded();
        Assert.Equal(1, f.LoadingLoads);
    }

    /// <summary>
    /// No round is won here, so the index has nothing to go back to and stays 3, while the shown
    /// number still drops from 4 to 3.
    /// </summary>
    [Fact]
    public void Restart_true_lowers_the_shown_number_even_when_nothing_advanced_in_this_scene()
    {
        using var f = new GameHostFixture();
        SetCounters(f, 3, 4);
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);

        game.Manager.Restart(true);

        Assert.Equal(3, StaticData.CurrentLevel);
        Assert.Equal(3, StaticData.CurrentFakeLevel);
    }

    [Fact]
    public void Restart_false_reloads_through_the_loading_scene_with_the_counters_unchanged()
    {
        using var f = new GameHostFixture();
        SetCounters(f, 3, 4);
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);
        game.Manager.StartGame();

        game.Manager.Restart(false);
        // One frame is enough to reach the loading scene but not the game scene, so the scene it
        // is about to load can be checked here.
        f.Frame();
        Assert.Equal(SceneNames.Loading, f.Host.Scenes.ActiveScene.Name);
        Assert.Equal(SceneNames.Game, Loading._sceneName.Value);
        GameScene next = f.FramesUntilGameLoaded();

        // The reload builds a new manager, and Instance must point to that one and no longer to
        // the manager Restart was called on.
        Assert.NotSame(game.Manager, next.Manager);
        Assert.Same(next.Manager, GameManager.Instance);
        Assert.Equal(3, StaticData.CurrentLevel);
        Assert.Equal(4, StaticData.CurrentFakeLevel);
    }

    [Fact]
    public void The_very_first_scene_shows_the_gameplay_screen_and_starts_the_round_one_frame_after_its_first_frame()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGame();

        // The first frame only picks the screen and clears the first-load flag. The round starts
        // in the frame after, so the listeners have heard nothing yet.
        f.Frame();
        long firstFrame = game.Listener.FirstFrameNumber!.Value;
        Assert.True(GameScene.IsShowing(game.Gameplay));
        Assert.False(GameScene.IsShowing(game.MainMenu));
        Assert.Empty(game.Listener.Calls);
        Assert.False(StaticData.FirstLoad);

        f.Frame();
        Assert.Equal(new[] { $"start@{firstFrame + 1}" }, game.Listener.Calls);
        Assert.Equal(new[] { "start Level_1" }, f.ProgressionEvents());
    }

    /// <summary>
    /// The first-load flag is cleared in the scene's first frame and not when a round ends. One
    /// frame is therefore enough for the next process to open at the main menu.
    /// </summary>
    [Fact]
    public void Every_later_scene_shows_the_main_menu_and_waits_even_when_the_first_round_never_ended()
    {
        using var f = new GameHostFixture();
        f.LoadGame();
        f.Frame();

        // The app is closed in the middle of the very first round.
        f.StartNewProcess();
        GameScene game = f.LoadGame();
        // A full second leaves ample time for a round to start by itself, which must not happen.
        f.Run(1.0);

        Assert.True(GameScene.IsShowing(game.MainMenu));
        Assert.False(GameScene.IsShowing(game.Gameplay));
        Assert.Empty(game.Listener.Calls);
        Assert.Empty(f.ProgressionEvents());
    }

    [Fact]
    public void A_listener_added_twice_is_told_once_and_removing_an_unknown_listener_does_nothing()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);
        // The scene's own listener is already registered, so this is its second registration.
        game.Manager.AddGlobalListener(game.Listener);
        game.Manager.RemoveGlobalListener(new OtherListener());

        game.Manager.StartGame();

        Assert.Single(game.Listener.Calls);
    }

    [Fact]
    public void Listeners_are_told_in_the_order_they_registered()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);
        var order = new List<string>();
        game.Manager.AddGlobalListener(new OtherListener(order, "second"));
        game.Manager.AddGlobalListener(new OtherListener(order, "third"));
        // Removing the listener that registered first must not disturb the order of the others,
        // and one added afterwards goes to the end.
        game.Manager.RemoveGlobalListener(game.Listener);
        game.Manager.AddGlobalListener(new OtherListener(order, "fourth"));

        game.Manager.StartGame();
        game.Player.OnLose!(false);

        Assert.Equal(new[] { "second:start", "third:start", "fourth:start", "second:end", "third:end", "fourth:end" }, order);
        Assert.Empty(game.Listener.Calls);
    }

    /// <summary>
    /// StartGame does not ignore a repeated call: both reach the listeners and the analytics, so
    /// calling it once per round is up to the caller.
    /// </summary>
    [Fact]
    public void StartGame_called_twice_tells_the_listeners_twice_and_sends_two_start_events()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);

        game.Manager.StartGame();
        game.Manager.StartGame();

        Assert.Equal(2, game.Listener.Calls.Count);
        Assert.Equal(new[] { "start Level_1", "start Level_1" }, f.ProgressionEvents());
    }

    [Fact]
    public void A_manager_without_a_player_says_so_instead_of_failing()
    {
        using var f = new GameHostFixture();
        // The hook is set before the load, so the manager lacks its player by the time the scene
        // runs. The load must then finish with a logged error and without an exception.
        f.ExtraGameContent = game => game.Manager._player = null;
        f.LoadGameAtMainMenu(ClockedHost.FrameSeconds);

        Assert.Contains(f.Host.Log.Entries, e => e.Level == Barrelhide.Engine.Diagnostics.LogLevel.Error && e.Message.Contains("no player"));
    }

    /// <summary>
    /// Writes its name and the callback into a list shared between listeners, which shows the order
    /// across them. Without a list it records nothing, which suffices where only its identity
    /// matters.
    /// </summary>
    private sealed class OtherListener : IGlobalListener
    {
        private readonly List<string>? _order;
        private readonly string _name;

        public OtherListener(List<string>? order = null, string name = "")
        {
            _order = order;
            _name = name;
        }

        public void OnRoundStart() => _order?.Add(_name + ":start");

        public void OnRoundEnd(bool win) => _order?.Add(_name + ":end");
    }
}
