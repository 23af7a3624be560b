using Barrelhide.Game.UI;
using Barrelhide.Testing;
using Xunit.Abstractions;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// What the cached pictures save, seen through the real game: a menu looks at its level on some frames only and
/// puts a changed frame together once, a press shows on its own frame, a still pause (a popup after its entrance)
/// is a copy of one picture, and a copy is the picture itself.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CachedPictureTests : IDisposable
{
    private readonly TempFolder _folder = new("barrelhide-cached-");
    private readonly ITestOutputHelper _output;

    public CachedPictureTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_menu_looks_at_its_level_on_some_frames_only_and_puts_each_changed_frame_together_once()
    {
        using GameWindow game = Relaunched();
        game.RunUntil(game.IsFullyShown<MainMenuScreen>, 3, "the main menu");
        game.RunFor(0.5);

        var before = game.App.Layers.Draws;
        int interfaceBefore = game.App.Layers.Interface.Drawn;
        int leftBefore = game.App.Layers.Left;
        const int Frames = 60;
        for (int i = 0; i < Frames; i++)
        {
            game.Frame();
        }

        var after = game.App.Layers.Draws;
        int interfaces = game.App.Layers.Interface.Drawn - interfaceBefore;
        int scenes = after.Scene - before.Scene, composed = after.Composed - before.Composed;
        int kept = after.Kept - before.Kept, copies = after.Copied - before.Copied, left = game.App.Layers.Left - leftBefore;
        _output.WriteLine($"{Frames} menu frames: {scenes} 3D views drawn, {composed} put together, {kept} kept, {copies} copies ({left} left as shown), {interfaces} interfaces drawn.");
        // The guards patrol behind the menu, so each look at the level finds it moved.
        const int Looks = Frames / Barrelhide.Desktop.Rendering.FrameDrawer.RestingSceneInterval;
        Assert.InRange(scenes, Looks - 1, Looks + 1);
        // The idle menu's interface does not change: only a look that found the level moved is put together, once,
        // into the picture that the other frames copy, under the interface's picture as it was; no still frame puts
        // it together again.
        Assert.Equal(scenes, composed);
        Assert.Equal(0, kept);
        Assert.Equal(0, interfaces);
        Assert.Equal(Frames - composed, copies);
        // The window shows the kept picture from the frame it was put together: the frames between looks leave it.
        Assert.Equal(copies, left);
    }

    [Fact]
    public void A_press_in_the_menu_is_drawn_on_the_frame_it_changes_the_interface()
    {
        using GameWindow game = Relaunched();
        game.RunUntil(game.IsFullyShown<MainMenuScreen>, 3, "the main menu");
        game.RunFor(0.5);
        var toggle = game.Named<Barrelhide.Engine.UI.RectTransform>("SoundToggle");
        (float left, float top, float right, float bottom) = game.WindowRect(toggle);
        game.Device.Press(game.WindowCentre(toggle));
        game.Frame();
        Pixels pressed = game.Capture(1);

        // The toggle switches on the release: the label changes in that frame, whether or not the level is due a look.
        game.Device.Release();
        var before = game.App.Layers.Draws;
        Pixels released = game.Capture(1);
        var after = game.App.Layers.Draws;

        Assert.Equal(before.Composed + 1, after.Composed);
        Assert.Equal(before.Copied, after.Copied);
        int changed = 0;
        for (int y = (int)top; y < (int)bottom; y++)
        {
            for (int x = (int)left; x < (int)right; x++)
            {
                changed += pressed[x, y].Equals(released[x, y]) ? 0 : 1;
            }
        }

        _output.WriteLine($"{changed} pixels of the sound toggle changed on the release's frame.");
        Assert.True(changed > 100, $"only {changed} pixels of the sound toggle changed on the frame its label changed.");
    }

    [Fact]
    public void A_pause_after_its_entrance_is_a_copy_of_one_picture_and_shows_the_same_pixels()
    {
        using GameWindow game = Relaunched();
        game.RunUntil(game.IsFullyShown<MainMenuScreen>, 3, "the main menu");
        game.Click(game.WindowCentre(game.Named<Barrelhide.Engine.UI.RectTransform>("PlayButton")));
        game.RunUntil(() => game.IsFullyShown<GameplayScreen>() && !game.IsShown<MainMenuScreen>(), 3, "the gameplay screen");
        game.RunFor(1);
        game.Device.TapEscape();
        game.Frame();
        game.RunUntil(game.IsFullyShown<PausePopup>, 3, "the pause popup's entrance");
        game.RunFor(0.3);

        Pixels first = game.Capture(1);
        var before = game.App.Layers.Draws;
        const int Frames = 60;
        for (int i = 0; i < Frames; i++)
        {
            game.Frame();
        }

        var after = game.App.Layers.Draws;
        Pixels last = game.Capture(1);
        _output.WriteLine($"{Frames} paused frames: {after.Scene - before.Scene} 3D views drawn, {after.Composed - before.Composed} put together, {after.Copied - before.Copied} copies.");
        Assert.Equal(0, after.Scene - before.Scene);
        Assert.Equal(0, after.Composed - before.Composed);
        Assert.Equal(Frames, after.Copied - before.Copied);
        Assert.Equal(0, PictureDifference.Between(first, last, tolerance: 0).Differing);

        // The copy is the picture itself: the same frame drawn again through every pass looks the same.
        // The first such frames come just after still ones and are put together into the kept picture; the third
        // is put together on the window.
        game.App.RepeatLastFrame = true;
        Pixels drawnAgain = game.Capture(3);
        game.App.RepeatLastFrame = false;
        Assert.Equal(after.Composed + 3, game.App.Layers.Draws.Composed);
        // The kept picture is blended in a texture, the drawn one in the window: their rounding may part by a step.
        PictureDifference again = PictureDifference.Between(last, drawnAgain, tolerance: 2);
        _output.WriteLine($"copy against drawn again: {again.Differing} pixels differ, largest step {again.LargestChannelStep}.");
        Assert.Equal(0, again.Differing);
    }

    [Fact]
    public void A_round_in_play_gives_its_kept_picture_back_and_a_pause_takes_one_again()
    {
        using GameWindow game = Relaunched();
        game.RunUntil(game.IsFullyShown<MainMenuScreen>, 3, "the main menu");
        game.RunFor(0.5);
        Assert.True(game.App.Layers.HoldsPicture, "the menu's still frames keep no picture.");

        game.Click(game.WindowCentre(game.Named<Barrelhide.Engine.UI.RectTransform>("PlayButton")));
        game.RunUntil(() => game.IsFullyShown<GameplayScreen>() && !game.IsShown<MainMenuScreen>(), 3, "the gameplay screen");
        for (int i = 0; i < Barrelhide.Desktop.Rendering.Layers.FrameLayers.FramesBeforePictureIsFreed; i++)
        {
            game.Frame();
        }

        Assert.False(game.App.Layers.HoldsPicture, "a round in play still holds the kept picture of still frames.");

        game.Device.TapEscape();
        game.Frame();
        game.RunUntil(game.IsFullyShown<PausePopup>, 3, "the pause popup's entrance");
        game.RunFor(0.3);
        var before = game.App.Layers.Draws;
        game.Frame();
        game.Frame();
        Assert.True(game.App.Layers.HoldsPicture, "a still pause made no kept picture.");
        Assert.Equal(2, game.App.Layers.Draws.Copied - before.Copied);
    }

    private GameWindow Relaunched()
    {
        using (var first = new GameWindow("--data-dir", _folder.Path, "--quality", "medium"))
        {
            first.WaitForGame();
            first.RunUntil(() => first.RoundStarted, 2, "the first launch's round start");
        }

        var game = new GameWindow("--data-dir", _folder.Path, "--quality", "medium");
        game.WaitForGame();
        return game;
    }
}
