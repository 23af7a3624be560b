/*
 * Checks how GuiManager picks a screen out of its _guiScreens list by type, and how its static
 * Instance follows the loaded scene. The lookup tests get a bare canvas from Build, each with its
 * own list order, and then go through GetScreen, ShowScreen and HideScreen. Showing and hiding
 * take time, so the host is run for 0.3 seconds before their result is read. The last test loads
 * the whole game scene and follows Instance across a level change.
 */
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.UI;
using static Barrelhide.Game.Tests.UI.GuiScreenTests;

namespace Barrelhide.Game.Tests.UI;

public sealed class GuiManagerTests
{
    private static (GuiManager Gui, TestScreen Test, GameplayScreen Gameplay, MainMenuScreen Menu) Build(GameHostFixture f, Func<TestScreen, GameplayScreen, MainMenuScreen, GuiScreen?[]> order)
    {
        var canvas = new SceneObject("Canvas");
        var gui = canvas.AddComponent<GuiManager>();
        var test = GameHostFixture.AddScreen<TestScreen>(canvas, "Test");
        var gameplay = GameHostFixture.AddScreen<GameplayScreen>(canvas, "Gameplay");
        var menu = GameHostFixture.AddScreen<MainMenuScreen>(canvas, "Menu");
        // The list given by the test, not the order in which the screens were added to the canvas,
        // is what the lookups go by.
        gui._guiScreens = order(test, gameplay, menu);
        f.Frame();
        return (gui, test, gameplay, menu);
    }

    [Fact]
    public void The_first_screen_in_list_order_that_is_a_T_is_found_shown_and_hidden()
    {
        using var f = new GameHostFixture();
        var (gui, test, gameplay, _) = Build(f, (t, g, m) => new GuiScreen?[] { g, t, m });

        // Every entry is a GuiScreen, so list order alone decides: gameplay comes first here
        // although it was added to the canvas after test.
        Assert.Same(gameplay, gui.GetScreen<GuiScreen>());
        gui.ShowScreen<GuiScreen>();
        f.Run(0.3);
        Assert.True(gameplay.SceneObject.ActiveSelf);
        Assert.False(test.SceneObject.ActiveSelf);

        gui.HideScreen<GuiScreen>();
        f.Run(0.3);
        Assert.False(gameplay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Empty_and_destroyed_entries_are_skipped()
    {
        using var f = new GameHostFixture();
        var (gui, _, gameplay, menu) = Build(f, (t, g, m) => new GuiScreen?[] { null, t, g, m });
        // The destroyed screen stays in the array. The search for GuiScreen must therefore pass
        // both the null entry and this one before it reaches gameplay.
        Component.Destroy(gui.GetScreen<TestScreen>()!.SceneObject);
        f.Frame();

        Assert.Null(gui.GetScreen<TestScreen>());
        Assert.Same(gameplay, gui.GetScreen<GuiScreen>());
        Assert.Same(menu, gui.GetScreen<MainMenuScreen>());
    }

    [Fact]
    public void A_type_with_no_screen_finds_nothing_and_showing_or_hiding_it_does_nothing()
    {
        using var f = new GameHostFixture();
        // The menu and test screens exist on the canvas but are left out of the list, so a lookup
        // that searched the canvas would find them and fail.
        var (gui, test, gameplay, menu) = Build(f, (t, g, m) => new GuiScreen?[] { g, null });

        Assert.Null(gui.GetScreen<MainMenuScreen>());
        gui.ShowScreen<MainMenuScreen>();
        gui.HideScreen<TestScreen>();
        f.Run(0.3);

        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.False(test.SceneObject.ActiveSelf);
        Assert.False(gameplay.SceneObject.ActiveSelf);
        // A miss is silent as well: it writes nothing to the log.
        Assert.Empty(f.Host.Log.Entries);
    }

    [Fact]
    public void Instance_is_the_manager_of_the_loaded_scene_and_is_cleared_when_the_scene_goes()
    {
        using var f = new GameHostFixture();
        GameHostFixture.GameScene game = f.LoadGame();
        Assert.Same(game.Gui, GuiManager.Instance);

        // One frame after the level change the old scene is gone and the next is not yet loaded,
        // so Instance is null in between.
        game.Manager.NextLevel();
        f.Frame();
        Assert.Null(GuiManager.Instance);

        GameHostFixture.GameScene next = f.FramesUntilGameLoaded();
        Assert.Same(next.Gui, GuiManager.Instance);
    }
}
