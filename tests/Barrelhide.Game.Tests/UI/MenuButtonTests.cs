/*
 * Taps the menu, gameplay and popup buttons at their screen positions and checks what follows: the
 * screen shown, the time scale, sounds, recorded calls and level counters. InRound and Paused
 * bring a game to a known state, Paused building on InRound, and each waits out the fade after its
 * tap. That wait matters because a menu that is still fading in ignores taps. PauseButtonOf is
 * shared with the keyboard and touch tests.
 */
using Barrelhide.Game.Core;
using static Barrelhide.Game.Tests.GameHostFixture;
using static Barrelhide.Game.Tests.UI.Pointer;

namespace Barrelhide.Game.Tests.UI;

/// <summary>The authored screens' buttons, tapped through the event system at their place on screen.</summary>
public sealed class MenuButtonTests
{
    private const double Fade = 0.25;

    /// <summary>A scene after the first one: the main menu is shown and waits for play.</summary>
    private static GameScene InRound(GameHostFixture f)
    {
        // Goes on from the main menu into the round: it taps play and waits for the fade, so the
        // caller receives the gameplay screen ready for taps.
        GameScene game = f.LoadGameAtMainMenu(Fade);
        Tap(f, game.MainMenu._playButton);
        f.Run(Fade);
        return game;
    }

    /// <summary>
    /// Returns with the popup fully open and the time scale at zero; a later Run still advances
    /// frames but not game time.
    /// </summary>
    private static GameScene Paused(GameHostFixture f)
    {
        GameScene game = InRound(f);
        Tap(f, PauseButtonOf(game));
        f.Run(Fade);
        return game;
    }

    /// <summary>
    /// Finds the button by its object name, so renaming that object breaks the tests that call
    /// this.
    /// </summary>
    internal static Engine.UI.Button PauseButtonOf(GameScene game) =>
        game.Gameplay.SceneObject.Transform.Find("PauseButton")!.SceneObject.GetComponent<Engine.UI.Button>()!;

    [Fact]
    public void Play_swaps_the_menu_for_the_gameplay_screen_and_starts_the_round()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(Fade);
        Assert.True(GameScene.IsShowing(game.MainMenu));
        Assert.False(GameScene.IsShowing(game.Gameplay));
        // Nothing has been recorded yet, so the start call found below must come from the tap.
        Assert.Empty(game.Listener.Calls);

        Tap(f, game.MainMenu._playButton);
        f.Run(Fade);

        Assert.True(GameScene.IsShowing(game.Gameplay));
        Assert.False(GameScene.IsShowing(game.MainMenu));
        // Exactly one start is allowed; a round started twice by one tap would fail.
        Assert.Single(game.Listener.Calls, c => c.StartsWith("start@", StringComparison.Ordinal));
        Assert.Equal(new[] { "start Level_1" }, f.ProgressionEvents());
    }

    [Fact]
    public void A_tap_while_the_menu_is_still_fading_in_does_nothing()
    {
        using var f = new GameHostFixture();
        // Set before loading so the game opens as on a later load. LoadGame is used because this
        // test needs the menu in mid-fade, and a single frame leaves it there.
        StaticData.FirstLoad = false;
        GameScene game = f.LoadGame();
        f.Frame();

        Tap(f, game.MainMenu._playButton);
        // Running the fade to its end before checking also catches a tap that was held back and
        // acted on late.
        f.Run(Fade);

        Assert.Empty(game.Listener.Calls);
        Assert.True(GameScene.IsShowing(game.MainMenu));
    }

    [Fact]
    public void A_button_tap_plays_the_click_sound()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(Fade);
        // Compares counts before and after, so a click played earlier does not affect the result.
        int before = f.Host.Sound.Played.Count(p => p.Clip.Name == "click");

        Tap(f, game.MainMenu._playButton);

        Assert.Equal(before + 1, f.Host.Sound.Played.Count(p => p.Clip.Name == "click"));
    }

    [Fact]
    public void The_pause_button_opens_the_pause_popup_and_game_time_stops()
    {
        using var f = new GameHostFixture();
        GameScene game = Paused(f);

        Assert.True(GameScene.IsShowing(game.Pause));
        Assert.Equal(0f, f.Host.Time.TimeScale);
        // Game time must not move at all during the next second, so the two values are compared
        // exactly.
        double frozenAt = f.Host.Time.GameTime;
        f.Run(1.0);
        Assert.Equal(frozenAt, f.Host.Time.GameTime);
    }

    [Fact]
    public void Continue_closes_the_pause_popup_and_time_runs_again_once_its_fade_has_ended()
    {
        using var f = new GameHostFixture();
        GameScene game = Paused(f);

        Tap(f, game.Pause._continueButton);
        // Tap has already run a frame, yet time is still stopped: it restarts only when the
        // popup's fade is over.
        Assert.Equal(0f, f.Host.Time.TimeScale);
        f.Run(Fade);

        Assert.False(GameScene.IsShowing(game.Pause));
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.True(GameScene.IsShowing(game.Gameplay));
    }

    [Theory]
    [InlineData("RestartButton")]
    [InlineData("ExitButton")]
    public void Restart_and_exit_reload_the_same_level_through_the_loading_scene_with_time_running(string buttonName)
    {
        using var f = new GameHostFixture();
        // Set before the game loads, to values unlike a fresh game's 0 and 1, so a reset of the
        // counters would show.
        StaticData.SetLevelCounters(3, 4);
        GameScene game = Paused(f);
        int loadings = f.LoadingLoads;
        Engine.UI.Button button = buttonName == "RestartButton" ? game.Pause._restartButton : game.Pause._exitButton;
        // Ties the test case's name to the button field it selected.
        Assert.Equal(buttonName, button.SceneObject.Name);

        Tap(f, button);
        GameScene reloaded = f.FramesUntilGameLoaded();

        // A different GameScene shows that the scene was really rebuilt and not just resumed.
        Assert.NotSame(game, reloaded);
        Assert.Equal(loadings + 1, f.LoadingLoads);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(3, StaticData.CurrentLevel);
        Assert.Equal(4, StaticData.CurrentFakeLevel);
    }

    /// <summary>
    /// A win moves the counters from level 0, shown as 1, to level 1, shown as 2; a loss leaves
    /// them at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(false, 0, 1)]
    public void The_popups_continue_button_goes_on_to_the_level_the_counters_point_to(bool win, int level, int shown)
    {
        using var f = new GameHostFixture();
        GameScene game = InRound(f);
        if (win)
        {
            game.Player.OnWin!(true);
        }
        else
        {
            game.Player.OnLose!(false);
        }

        // The popup follows the end of the round with a delay, so this waits one second plus the
        // fade, 1.25 seconds in all.
        f.Run(1.0 + Fade);
        Engine.UI.Button continueButton = win ? game.Win.continueButton : game.Lose.continueButton;
        Assert.True(GameScene.IsShowing(win ? game.Win : game.Lose));
        Assert.False(GameScene.IsShowing(game.Gameplay));

        Tap(f, continueButton);
        f.FramesUntilGameLoaded();

        Assert.Equal(level, StaticData.CurrentLevel);
        Assert.Equal(shown, StaticData.CurrentFakeLevel);
    }
}
