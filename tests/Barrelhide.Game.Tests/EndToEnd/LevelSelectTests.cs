/*
 * Drives the level panel by tapping its arrows and start button, and reads the choice back from
 * the dropdown's value and its caption. The value is an index from 0 to 11, and the caption is
 * that index plus one. AtMainMenu brings a game to a menu that accepts taps, while the theory
 * builds its own game because it needs a stored level index.
 */
using Barrelhide.Engine.Input;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>The development level select on the main menu of the game started with its development aids.</summary>
public sealed class LevelSelectTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static RealGame AtMainMenu()
    {
        var game = new RealGame(options: new GameOptions { DeveloperMode = true }, seedStore: s => s.SetInt(GameKeys.FIRST_LOAD, 0));
        game.WaitForGame();
        // Being active is not enough for a tap: the menu's canvas group must also take raycasts,
        // so both are awaited.
        game.RunUntil(() => game.IsShowing<MainMenuScreen>() && game.Gui.GetScreen<MainMenuScreen>()!._canvasGroup.BlocksRaycasts, 2, "the main menu");
        return game;
    }

    /// <summary>The "‹" (Back) or "›" (Forward) arrow drawn on the level choice, where a finger taps it.</summary>
    private static RectTransform Arrow(Test panel, string name) => panel.dropdown.SceneObject.Transform.Find(name)!.SceneObject.GetComponent<RectTransform>()!;

    [Fact]
    public void The_back_arrow_steps_back_and_wraps_the_forward_arrow_steps_on_and_start_plays_the_choice()
    {
        using RealGame game = AtMainMenu();
        Test panel = game.Find<Test>();
        Label choice = panel.dropdown.SceneObject.Transform.Find("Choice")!.SceneObject.GetComponent<Label>()!;

        // The panel opens on index 0, so one step back wraps to 11 and the next gives 10; two
        // steps forward then pass 11 and wrap to 0.
        game.Tap(Arrow(panel, "Back"));
        Assert.Equal(11, panel.dropdown.Value);
        game.Tap(Arrow(panel, "Back"));
        Assert.Equal(10, panel.dropdown.Value);
        game.Tap(Arrow(panel, "Forward"));
        Assert.Equal(11, panel.dropdown.Value);
        game.Tap(Arrow(panel, "Forward"));
        Assert.Equal(0, panel.dropdown.Value);
        // From 0, three steps back pass 11 and 10 and stop at 9, which differs from the level in
        // play, so the effect of the start button can be told apart.
        game.Tap(Arrow(panel, "Back"));
        game.Tap(Arrow(panel, "Back"));
        game.Tap(Arrow(panel, "Back"));
        Assert.Equal(9, panel.dropdown.Value);
        game.Frame();
        // The number the level will be shown with, not its internal name "Level_10".
        Assert.Equal("10", choice.Text);

        game.Tap(panel.startButton);
        // The old Game scene already meets WaitForGame's condition, so without waiting for the
        // loading screen first it would return at once, before the jump.
        game.RunUntil(() => game.SceneName == LoadingScene.Name, 1, "the loading screen");
        game.WaitForGame();
        Assert.Same(game.Loader._levels[9], game.Loader.CurrentLevel);
        Assert.Equal((9, 10), (StaticData.CurrentLevel, StaticData.CurrentFakeLevel));

        // Back on the menu of the level it loaded, the panel shows that level, not the first again.
        game.RunUntil(() => game.IsShowing<MainMenuScreen>(), 2, "the main menu after the jump");
        game.Frame();
        // The jump loaded a new scene, so the panel is looked up again; the earlier reference
        // belongs to the scene that was left.
        Test after = game.Find<Test>();
        Label shown = after.dropdown.SceneObject.Transform.Find("Choice")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal(9, after.dropdown.Value);
        Assert.Equal("10", shown.Text);
    }

    /// <summary>
    /// Each row holds the stored index, the expected dropdown value and the caption. The shown
    /// number is not stored, so the caption has to follow from the index: 6 gives "7".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "1")]
    [InlineData(6, 6, "7")]
    [InlineData(11, 11, "12")]
    public void The_panel_opens_on_the_level_in_play(int storedIndex, int selected, string caption)
    {
        var game = new RealGame(options: new GameOptions { DeveloperMode = true }, seedStore: s =>
        {
            s.SetInt(GameKeys.FIRST_LOAD, 0);
            s.SetInt(GameKeys.CURRENT_LEVEL, storedIndex);
        });
        using (game)
        {
            game.WaitForGame();
            game.RunUntil(() => game.IsShowing<MainMenuScreen>(), 2, "the main menu");
            game.Frame();
            Test panel = game.Find<Test>();
            Assert.Equal(selected, panel.dropdown.Value);
            Assert.Equal(caption, panel.dropdown.SceneObject.Transform.Find("Choice")!.SceneObject.GetComponent<Label>()!.Text);
        }
    }

    [Fact]
    public void Enter_presses_play_while_the_panel_is_shown_also_after_the_arrows_were_used()
    {
        using RealGame game = AtMainMenu();
        Test panel = game.Find<Test>();
        // One step back and two forward take the choice from 0 to 11, 0 and 1, so the panel no
        // longer names the loaded level when Enter is pressed.
        game.Tap(Arrow(panel, "Back"));
        game.Tap(Arrow(panel, "Forward"));
        game.Tap(Arrow(panel, "Forward"));
        Assert.True(game.IsShowing<MainMenuScreen>());

        game.Host.Systems.Get<Keyboard>().Press(KeyboardKey.Enter);
        game.Run(0.5);

        Assert.True(game.IsShowing<GameplayScreen>());
        Assert.False(game.IsShowing<MainMenuScreen>());
        // Enter plays the level already loaded, Level_1, and not the panel's choice at index 1.
        Assert.Equal(new[] { "start Level_1" }, game.ProgressionEvents());
    }
}
