/*
 * Drives the game by key presses and checks which screen shows, the time scale and the scene
 * loads. Each test loads the game at the main menu, and Press sends a key and runs one frame. The
 * tests then run for the length of the fade, so that a screen has finished opening or closing
 * before its state is read or the next key is sent.
 */
using Barrelhide.Engine.Input;
using Barrelhide.Game.Core;
using static Barrelhide.Game.Tests.GameHostFixture;
using static Barrelhide.Game.Tests.UI.Pointer;

namespace Barrelhide.Game.Tests.UI;

/// <summary>Enter presses the shown screen's main button; Escape opens and closes the pause popup during a round.</summary>
public sealed class KeyboardShortcutTests
{
    private const double Fade = 0.25;

    [Fact]
    public void Enter_on_the_main_menu_starts_the_round_with_a_click()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(Fade);

        Press(f, KeyboardKey.Enter);
        f.Run(Fade);

        Assert.True(GameScene.IsShowing(game.Gameplay));
        // Only the prefix is compared, so the rest of the recorded call is free to vary.
        Assert.Contains(game.Listener.Calls, c => c.StartsWith("start@", StringComparison.Ordinal));
        Assert.Contains(f.Host.Sound.Played, p => p.Clip.Name == "click");
    }

    [Fact]
    public void Escape_pauses_during_a_round_and_a_second_escape_continues()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(Fade);
        Press(f, KeyboardKey.Enter);
        f.Run(Fade);

        Press(f, KeyboardKey.Escape);
        f.Run(Fade);
        Assert.True(GameScene.IsShowing(game.Pause));
        // The time scale is already zero here, yet the runs around it still complete the popup's
        // fades.
        Assert.Equal(0f, f.Host.Time.TimeScale);

        Press(f, KeyboardKey.Escape);
        f.Run(Fade);
        Assert.False(GameScene.IsShowing(game.Pause));
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Escape_on_the_main_menu_does_not_pause()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(Fade);

        Press(f, KeyboardKey.Escape);
        f.Run(Fade);

        Assert.False(GameScene.IsShowing(game.Pause));
        // Checked apart from the popup, so that time stopping with no popup shown would also fail.
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Enter_on_the_pause_popup_continues()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(Fade);
        Press(f, KeyboardKey.Enter);
        f.Run(Fade);
        // The popup is opened by a tap, which leaves Enter as the only key under test from here
        // on.
        Tap(f, MenuButtonTests.PauseButtonOf(game));
        f.Run(Fade);

        Press(f, KeyboardKey.Enter);
        f.Run(Fade);

        Assert.False(GameScene.IsShowing(game.Pause));
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Enter_on_the_lose_popup_plays_the_level_again()
    {
        using var f = new GameHostFixture();
        GameScene game = f.LoadGameAtMainMenu(Fade);
        Press(f, KeyboardKey.Enter);
        // Ends the round by invoking the player's callback directly, with no need to play until a
        // loss.
        game.Player.OnLose!(false);
        f.Run(1.0 + Fade);
        // Counted just before the key press, so only the reload that Enter causes is measured.
        int loads = f.LoadingLoads;

        Press(f, KeyboardKey.Enter);
        f.FramesUntilGameLoaded();

        Assert.Equal(loads + 1, f.LoadingLoads);
        Assert.Equal(0, StaticData.CurrentLevel);
    }
}
