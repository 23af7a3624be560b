using Barrelhide.Game.Core;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// The loading screen's view has nothing in it: it is drawn as its background on the window, with no 3D pass, until
/// the round's view has something to show, which goes through the pass as before; a repeated frame always does.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LoadingScreenDrawingTests
{
    [Fact]
    public void The_loading_screen_is_its_background_on_the_window_and_the_round_s_view_takes_the_pass()
    {
        using var game = new ClockedGameWindow(0, firstLaunch: true);
        game.Step();

        Assert.Equal(SceneNames.Loading, game.Current(() => game.Host.Scenes.ActiveScene.Name));
        Assert.Equal(0, game.App.Layers.Draws.Scene);
        Assert.Equal(0, game.App.Layers.Scene.Width);
        game.RunUntil(() => game.App.Layers.Draws.Scene > 0, 10, "the round's view drawn");
        Assert.True(game.App.Layers.Scene.Width > 0);
        Assert.False(game.App.Renderer.CollectedNothing);
    }

    [Fact]
    public void A_repeated_frame_of_the_empty_view_goes_through_the_pass_as_the_bench_s_yardsticks_need()
    {
        using var game = new ClockedGameWindow(0, firstLaunch: true);
        game.Step();
        game.App.RepeatLastFrame = true;
        game.Step();

        Assert.Equal(1, game.App.Layers.Draws.Scene);
        Assert.True(game.App.Layers.Scene.Width > 0);
    }
}
