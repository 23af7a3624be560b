/*
 * Loads the real loading scene into a headless host and follows it over simulated time.
 * StartLoading creates the fixture and finds the Loading component; the tests then advance the
 * clock and read the bar, the icon, the text and the active scene. Timings come from the
 * component's own _firstLoadTime, so they follow a change to that value. The last test builds the
 * scene itself, because it must write to the store first.
 */
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.UI;

/// <summary>The authored loading scene: its bar fills, its icon rides along, its text counts dots, then "Game" takes over.</summary>
public sealed class LoadingSceneTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose of it, which the tests do by binding
    /// it to a using variable.
    /// </summary>
    private static (GameHostFixture F, Loading Loading) StartLoading()
    {
        var f = new GameHostFixture();
        f.Host.MakeCurrent();
        f.Host.Scenes.Register(new SceneDefinition(LoadingScene.Name, LoadingScene.Build));
        f.Host.Scenes.LoadImmediately(LoadingScene.Name);
        Loading loading = f.Host.Scenes.FindObjectOfType<Loading>()!;
        return (f, loading);
    }

    [Fact]
    public void The_bar_fills_over_the_first_load_time_while_the_icon_rides_across_then_the_game_scene_replaces_it()
    {
        var (f, loading) = StartLoading();
        using GameHostFixture _ = f;
        RectTransform icon = loading._icon.SceneObject.GetComponent<RectTransform>()!;
        // Positions are compared in screen space, whereas the end position in the next test is
        // also checked in anchored units.
        float startX = icon.ScreenRect.Center.X;
        Assert.Equal(0f, loading._loadProgressImage.FillAmount);
        Assert.Equal(FillDirection.Horizontal, loading._loadProgressImage.FillDirection);

        f.Run(loading._firstLoadTime / 2f);
        // The band around one half leaves room for frame rounding: half the load time need not
        // give exactly 0.5.
        Assert.InRange(loading._loadProgressImage.FillAmount, 0.4f, 0.6f);
        float middleX = icon.ScreenRect.Center.X;
        Assert.True(middleX > startX);
        Assert.Equal(LoadingScene.Name, f.Host.Scenes.ActiveScene.Name);

        // The extra 0.1 seconds carries the run past the end of the fill, so the scene change has
        // happened.
        f.Run(loading._firstLoadTime / 2f + 0.1f);
        Assert.Equal(SceneNames.Game, f.Host.Scenes.ActiveScene.Name);
        Assert.True(loading.IsDestroyed);
        Assert.Equal(1, f.GameLoads);
    }

    [Fact]
    public void The_icon_ends_the_fill_at_the_far_end_of_the_bar()
    {
        var (f, loading) = StartLoading();
        using GameHostFixture _ = f;
        RectTransform icon = loading._icon.SceneObject.GetComponent<RectTransform>()!;
        // The icon is a child of the bar, so its parent's rectangle gives the span it must travel.
        RectTransform bar = icon.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        Assert.True(icon.ScreenRect.Center.X < bar.ScreenRect.Center.X);

        // One frame more than the load time makes sure the fill reaches its end despite rounding.
        f.Run(loading._firstLoadTime + (1.0 / 60));

        Assert.Equal(1f, loading._loadProgressImage.FillAmount);
        Assert.Equal(323f, icon.AnchoredPosition.X, 0.01f);
        Assert.True(icon.ScreenRect.Center.X > bar.ScreenRect.Center.X);
        // The icon's centre must end in the right half yet stay within the bar's width.
        Assert.InRange(icon.ScreenRect.Center.X, bar.ScreenRect.X, bar.ScreenRect.X + bar.ScreenRect.Width);
    }

    [Fact]
    public void The_loading_text_counts_up_three_dots_one_a_second()
    {
        var (f, loading) = StartLoading();
        using GameHostFixture _ = f;
        // Without its bar's tween the loading screen never lets the game scene in, so it lives past the fill time.
        f.Host.Tweens.KillAll();
        f.Frame();
        Assert.Equal("Loading", loading._loadText.Text);
        // Each second adds a dot, and the fourth step returns to none, so the text repeats every
        // four seconds.
        f.Run(1.0);
        Assert.Equal("Loading.", loading._loadText.Text);
        f.Run(1.0);
        Assert.Equal("Loading..", loading._loadText.Text);
        f.Run(1.0);
        Assert.Equal("Loading...", loading._loadText.Text);
        f.Run(1.0);
        Assert.Equal("Loading", loading._loadText.Text);
    }

    [Fact]
    public void The_loading_scene_sets_the_app_up_so_the_stored_sound_switch_applies()
    {
        using var f = new GameHostFixture();
        // Stored before the scene loads, since the test is about setup picking up an existing
        // value.
        f.Host.Store.SetInt(GameKeys.SOUND_SETTINGS, 0);
        f.Host.MakeCurrent();
        f.Host.Scenes.Register(new SceneDefinition(LoadingScene.Name, LoadingScene.Build));
        f.Host.Scenes.LoadImmediately(LoadingScene.Name);
        f.Frame();

        Assert.False(StaticData.SoundsEnabled);
        Assert.Equal(0f, f.Host.Sound.SoundsVolume);
    }
}
