/*
 * Drives runs of generated levels through the real game, from a menu button or a seed in the
 * options, over the loading screen, into rounds that are won, lost or left. Each test shares one
 * GeneratedEndlessLevels between itself and the game: EndlessRun.CurrentKey names the level being
 * played, Made joins the worker for that key, and TryGet then gives the level to compare with what
 * the loader shows. Made has to come before the game needs the level. Results are read from the
 * static EndlessRun and StaticData and from the host's store.
 */
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Barrelhide.LevelTools.Endless;
using Barrelhide.LevelTools.Generation;
using Barrelhide.LevelTools.Writing;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>
/// Generated levels through the game as the program starts it: Endless and Daily from the menu, a won round going on
/// to the next level with no wait for the generator, a lost one replaying its level, and the main progression left alone.
/// The generator works on its own threads; where a player would be playing while it works, a test joins it
/// (<see cref="GeneratedEndlessLevels.Made"/>) before the game goes on, so no frame count depends on the machine's speed.
/// </summary>
public sealed class EndlessRoundTests
{
    [Fact]
    public void Endless_from_the_menu_plays_proven_levels_and_a_win_loads_the_next_as_fast_as_a_hand_built_level()
    {
        using var levels = new GeneratedEndlessLevels();
        // With FIRST_LOAD stored as 0 the game opens at the main menu; with an empty store it
        // would go straight into the first level.
        using var game = new RealGame(options: new GameOptions { Endless = levels }, seedStore: s => s.SetInt(GameKeys.FIRST_LOAD, 0));
        MainMenuScreen menu = AtTheMenu(game);
        Assert.True(menu._endlessButton!.SceneObject.ActiveInHierarchy);

        game.Tap(menu._endlessButton);
        game.RunUntil(() => game.SceneName == SceneNames.Loading, 1, "the loading screen");
        // The key is set by the time the loading screen shows, so the test can join the worker for
        // exactly this level before the load goes on.
        EndlessLevelKey first = EndlessRun.CurrentKey!.Value;
        levels.Made(first);
        game.WaitForGame();
        Assert.Equal((EndlessMode.Endless, 1), (first.Mode, first.Number));
        Assert.Equal("Level " + levels.TryGet(first)!.Level.Name, game.Loader.CurrentLevel!.SceneObject.Name);

        // The run goes from round to round without the menu: the round starts by itself.
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.Go, 5, "the round starting");
        Assert.False(game.IsShowing<MainMenuScreen>());
        RoundDriver.TakeACoin(game);
        Assert.Equal(1f, StaticData.Money);

        // While the player plays, the worker makes the next level.
        levels.Made(first.Next);
        RoundDriver.WinByReachingTheFinish(game);
        // The win is booked before the popup is answered: the run moves on to level 2 and level 1
        // becomes the best. The two store keys checked next belong to the main progression and
        // must not have been written by an endless win.
        Assert.Equal((2, 1), (StaticData.EndlessLevel, StaticData.EndlessBest));
        Assert.False(game.Host.Store.HasKey(GameKeys.CURRENT_LEVEL));
        Assert.False(game.Host.Store.HasKey(GameKeys.FAKE_CURRENT_LEVEL));

        RoundDriver.ContinueFromPopup(game, won: true);
        // The next level was already made during the round, so this counts the load alone and no
        // waiting for the generator.
        int endlessLoad = FramesToGame(game);
        Assert.Equal(first.Next, EndlessRun.CurrentKey);
        Assert.Equal("Level " + levels.TryGet(first.Next)!.Level.Name, game.Loader.CurrentLevel!.SceneObject.Name);
        // The indicator shows the number within the run, here 2, while the main progression still
        // stands at its first level.
        Assert.Equal("2", game.Find<DistanceIndicator>().currentLevel!.Text);

        // Leaving through the pause popup's exit goes back to the main progression; its load is the yardstick.
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.Go, 5, "the second round starting");
        game.Tap(game.Find<PauseButton>()._button);
        PausePopup pause = game.Gui.GetScreen<PausePopup>()!;
        // Being active is not enough: until its canvas group blocks raycasts, the popup takes no
        // pointer input and the tap on its exit button would be lost.
        game.RunUntil(() => pause.SceneObject.ActiveSelf && pause._canvasGroup.BlocksRaycasts, 3, "the pause popup");
        game.Tap(pause._exitButton);
        int handBuiltLoad = FramesToGame(game);
        Assert.False(EndlessRun.IsPlaying);
        // Leaving does not reset the run: level 2, reached but not finished, stays stored as the
        // one to go on with.
        Assert.Equal(2, StaticData.EndlessLevel);
        Assert.Same(game.Loader._levels[0], game.Loader.CurrentLevel);
        // Both loads are counted in frames, not in clock time. The endless one may take longer by
        // as many frames as fit in half a second, about 30 at a frame time of 1/60.
        Assert.True(endlessLoad <= handBuiltLoad + (int)(0.5 / RealGame.FrameTime),
            $"the next endless level took {endlessLoad} frames to load, a hand-built one {handBuiltLoad}");
        Assert.Empty(game.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void A_lost_endless_round_replays_the_same_level_and_its_events_carry_the_seed_and_difficulty()
    {
        using var levels = new GeneratedEndlessLevels();
        // Made before the game exists, so the first load finds its level ready. The key has to
        // equal the one the game builds from EndlessSeed 41 at level 1, or the wrong level would
        // be prepared.
        levels.Made(new EndlessLevelKey(EndlessMode.Endless, 41, 1));
        using var game = new RealGame(options: new GameOptions { Endless = levels, EndlessSeed = 41 });
        game.WaitForGame();
        EndlessLevelKey key = EndlessRun.CurrentKey!.Value;
        string played = game.Loader.CurrentLevel!.SceneObject.Name;
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.Go, 5, "the round starting");

        RoundDriver.LoseToAHit(game);
        RoundDriver.ContinueFromPopup(game, won: false);
        game.WaitForGame();

        Assert.Equal(key, EndlessRun.CurrentKey);
        // The key alone would not show that the level was really loaded again; the name of the
        // scene object does.
        Assert.Equal(played, game.Loader.CurrentLevel!.SceneObject.Name);
        // A loss neither moves the run on nor counts as a best: still level 1, and the best stays
        // 0.
        Assert.Equal((41, 1, 0), (StaticData.EndlessSeed, StaticData.EndlessLevel, StaticData.EndlessBest));
        // A lost round sends "complete" as well, ahead of "fail". Only the first three events are
        // compared because the replay adds events of its own.
        Assert.Equal(["start Endless_1", "complete Endless_1", "fail Endless_1"], game.ProgressionEvents().Take(3));
        EndlessLevel level = levels.TryGet(key)!;
        // The first progression record is the start event of the round that was lost.
        AnalyticsRecord start = Analytics.Events.Records.First(r => r.Event == "progression");
        Assert.Equal(level.Seed, start.Parameters![EndlessEventParameters.Seed]);
        // The event carries the difficulty rounded to two decimals: 0.376 becomes 37.6, rounds to
        // 38 and is sent as 0.38.
        Assert.Equal(MathF.Round(level.Difficulty * 100f) / 100f, start.Parameters[EndlessEventParameters.Difficulty]);
        // Two seeds travel with the event: the level's own, checked above, and the seed of the
        // whole run, here 41.
        Assert.Equal(41, start.Parameters[EndlessEventParameters.RunSeed]);
    }

    [Fact]
    public void The_daily_level_is_the_same_for_two_hosts_on_one_date_and_another_on_the_next()
    {
        var date = new DateTime(2026, 12, 25, 18, 30, 0, DateTimeKind.Utc);
        (string Level, string Shown) Daily()
        {
            // Each call builds its own generator and game and disposes both, so the second result
            // cannot come from a level kept by the first.
            using var levels = new GeneratedEndlessLevels();
            using var game = new RealGame(options: new GameOptions { Endless = levels }, seedStore: s => s.SetInt(GameKeys.FIRST_LOAD, 0));
            game.Host.MakeCurrent();
            // The clock has to be replaced before the daily button is tapped, since the key made
            // by that tap takes its seed from the day.
            EndlessRun.UtcNow = () => date;
            MainMenuScreen menu = AtTheMenu(game);
            game.Tap(menu._dailyButton!);
            game.RunUntil(() => game.SceneName == SceneNames.Loading, 1, "the loading screen");
            EndlessLevelKey key = EndlessRun.CurrentKey!.Value;
            levels.Made(key);
            game.WaitForGame();
            // The daily seed is the year, month and day written together as one number; the time
            // of day does not enter into it.
            Assert.Equal((EndlessMode.Daily, 20261225), (key.Mode, key.RunSeed));
            game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.Go, 5, "the round starting");
            // Comparing the written text covers everything the writer puts out, and the object's
            // name ties that level to the one the game loaded.
            return (LevelWriter.Write(levels.TryGet(key)!.Level), game.Loader.CurrentLevel!.SceneObject.Name);
        }

        (string Level, string Shown) first = Daily();
        (string Level, string Shown) second = Daily();

        Assert.Equal(first, second);
        // The next day's level is made without a game, using the daily mode's difficulty and
        // candidate limit, so that the seed is the only thing that differs.
        ProvenLevel nextDay = LevelProof.Prove(EndlessRun.DailySeed(date.AddDays(1)), new GeneratorSettings { Difficulty = GeneratedEndlessLevels.DailyDifficulty }, GeneratedEndlessLevels.MaxCandidates).Proven!;
        Assert.NotEqual(first.Level, nextDay.Json);
    }

    [Fact]
    public void A_seed_given_to_the_program_starts_a_new_run_at_its_first_level_and_keeps_the_best_run()
    {
        using var levels = new GeneratedEndlessLevels();
        // The store holds an older run: seed 5, at level 7, with a best of 6. The seed in the
        // options wins over it, so the key becomes seed 99 at level 1, while the best of 6 stays.
        using var game = new RealGame(options: new GameOptions { Endless = levels, EndlessSeed = 99 }, seedStore: s =>
        {
            s.SetInt(GameKeys.FIRST_LOAD, 0);
            s.SetInt(GameKeys.ENDLESS_SEED, 5);
            s.SetInt(GameKeys.ENDLESS_LEVEL, 7);
            s.SetInt(GameKeys.ENDLESS_BEST, 6);
        });
        levels.Made(new EndlessLevelKey(EndlessMode.Endless, 99, 1));

        game.WaitForGame();

        Assert.Equal(new EndlessLevelKey(EndlessMode.Endless, 99, 1), EndlessRun.CurrentKey);
        Assert.Equal(6, StaticData.EndlessBest);
        // No button is tapped here, although FIRST_LOAD is 0: a seed in the options skips the
        // menu.
        game.RunUntil(() => game.Player.CurrentCharacterState == Character.State.Go, 5, "the round starting without the menu");
    }

    [Fact]
    public void Without_a_generator_the_menu_offers_no_generated_levels()
    {
        using var game = new RealGame(seedStore: s => s.SetInt(GameKeys.FIRST_LOAD, 0));

        MainMenuScreen menu = AtTheMenu(game);

        // ActiveSelf looks at the button's own switch, so a hidden parent could not make this
        // pass.
        Assert.False(menu._endlessButton!.SceneObject.ActiveSelf);
        Assert.False(menu._dailyButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Returns the menu only once it is shown and its canvas group blocks raycasts, so a caller can
    /// tap its buttons at once.
    /// </summary>
    private static MainMenuScreen AtTheMenu(RealGame game)
    {
        game.WaitForGame();
        MainMenuScreen menu = game.Gui.GetScreen<MainMenuScreen>()!;
        game.RunUntil(() => game.IsShowing<MainMenuScreen>() && menu._canvasGroup.BlocksRaycasts, 2, "the main menu");
        return menu;
    }

    /// <summary>
    /// Counts the frames from the call until the game is ready again. The loading screen has to be
    /// awaited first: the old game scene is still up at the call, and WaitForGame could take it for
    /// the new one.
    /// </summary>
    private static int FramesToGame(RealGame game)
    {
        int before = game.Frames;
        game.RunUntil(() => game.SceneName == SceneNames.Loading, 1, "the loading screen");
        game.WaitForGame();
        return game.Frames - before;
    }
}
