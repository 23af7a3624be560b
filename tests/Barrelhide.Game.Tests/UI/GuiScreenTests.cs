/*
 * Checks the fades of GuiScreen: how alpha, touch handling and the active flag change over time,
 * and when the appear sound plays. Each test makes a screen with MakeScreen, calls Show or Hide
 * and advances the host by fixed times, reading the state midway and after the end. The default
 * fade takes about 0.2 seconds, so a run of 0.1 lands halfway. A second call made at that point
 * overlaps two fades, and the tests pin down what each one's end does to the screen.
 */
using Barrelhide.Engine.Audio;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.UI;

public sealed class GuiScreenTests
{
    /// <summary>
    /// One frame, added to a run so that it steps past the end of a fade instead of stopping right
    /// on it.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Adds nothing to GuiScreen, so tests using it see the base behaviour alone.
    /// </summary>
    public sealed class TestScreen : GuiScreen
    {
    }

    /// <summary>Stops game time while active, as the pause popup does.</summary>
    public sealed class PauseLikeScreen : GuiScreen
    {
        protected override void OnActivate() => Host.Time.TimeScale = 0f;

        protected override void OnDeactivate() => Host.Time.TimeScale = 1f;
    }

    private static readonly SoundClip Appear = new("appear", new float[64], 44100);

    /// <summary>
    /// Builds a screen on its own canvas and gives it the appear sound. With shown set, the visible
    /// state is written directly instead of through Show, so no fade is running and no appear sound
    /// has been counted when the test begins.
    /// </summary>
    private static T MakeScreen<T>(GameHostFixture f, bool shown = false) where T : GuiScreen, new()
    {
        var canvas = new SceneObject("Canvas");
        T screen = GameHostFixture.AddScreen<T>(canvas, typeof(T).Name);
        screen._appearSound = Appear;
        if (shown)
        {
            screen.SceneObject.SetActive(true);
            screen._canvasGroup.Alpha = 1f;
            screen._canvasGroup.BlocksRaycasts = true;
        }

        f.Frame();
        return screen;
    }

    /// <summary>
    /// Counts plays of the shared clip only, so other sounds do not disturb the number.
    /// </summary>
    private static int AppearSounds(GameHostFixture f) => f.Host.Sound.Played.Count(p => p.Clip == Appear);

    private static void AssertShown(GuiScreen screen)
    {
        // Checked through the hierarchy, so an inactive parent fails it too.
        Assert.True(screen.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, screen._canvasGroup.Alpha);
        Assert.True(screen._canvasGroup.BlocksRaycasts);
    }

    private static void AssertHidden(GuiScreen screen)
    {
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(0f, screen._canvasGroup.Alpha);
        Assert.False(screen._canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void Show_fades_in_without_taking_touches_then_takes_them_and_plays_the_appear_sound_once()
    {
        using var f = new GameHostFixture();
        var screen = MakeScreen<TestScreen>(f);

        screen.Show();
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.False(screen._canvasGroup.BlocksRaycasts);
        f.Run(0.1);
        // Halfway through the fade a linear one would stand near 0.5; the range also accepts an
        // easing that runs ahead of that.
        Assert.InRange(screen._canvasGroup.Alpha, 0.5f, 0.95f);
        Assert.False(screen._canvasGroup.BlocksRaycasts);
        // The sound belongs to the end of the fade-in, not to its start.
        Assert.Equal(0, AppearSounds(f));

        f.Run(0.1 + Frame);
        AssertShown(screen);
        Assert.Equal(1, AppearSounds(f));
    }

    [Fact]
    public void Hide_keeps_taking_touches_during_the_fade_out_then_deactivates_the_screen()
    {
        using var f = new GameHostFixture();
        var screen = MakeScreen<TestScreen>(f, shown: true);

        screen.Hide();
        f.Run(0.1);
        Assert.True(screen.SceneObject.ActiveSelf);
        // Touches are still taken halfway out and stop only once the fade has ended.
        Assert.True(screen._canvasGroup.BlocksRaycasts);
        Assert.InRange(screen._canvasGroup.Alpha, 0.05f, 0.5f);

        f.Run(0.1 + Frame);
        AssertHidden(screen);
    }

    [Fact]
    public void Fades_run_on_real_time_while_the_game_is_paused()
    {
        using var f = new GameHostFixture();
        var screen = MakeScreen<TestScreen>(f);
        f.Host.Time.TimeScale = 0f;

        screen.Show();
        // Game time stands still here, so a fade driven by scaled time would never leave alpha 0.
        f.Run(0.2 + Frame);

        AssertShown(screen);
        Assert.Equal(0f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void A_longer_authored_fade_takes_its_own_duration()
    {
        using var f = new GameHostFixture();
        var screen = MakeScreen<TestScreen>(f);
        screen._animDuration = 0.5f;

        screen.Show();
        f.Run(0.4);
        // At 0.4 seconds a default fade would be over; touches still being off shows that the 0.5
        // set above is in use.
        Assert.False(screen._canvasGroup.BlocksRaycasts);
        f.Run(0.1 + Frame);
        AssertShown(screen);
    }

    [Fact]
    public void Show_on_a_shown_screen_stops_touches_for_the_fade_and_plays_the_sound_again()
    {
        using var f = new GameHostFixture();
        var screen = MakeScreen<TestScreen>(f, shown: true);

        screen.Show();
        f.Run(0.1);
        Assert.False(screen._canvasGroup.BlocksRaycasts);
        // Alpha starts from its current value, not from 0, so a screen already shown does not
        // flicker.
        Assert.Equal(1f, screen._canvasGroup.Alpha);

        f.Run(0.1 + Frame);
        AssertShown(screen);
        Assert.Equal(1, AppearSounds(f));
    }

    [Fact]
    public void Hide_on_a_hidden_screen_changes_nothing_visible()
    {
        using var f = new GameHostFixture();
        var screen = MakeScreen<TestScreen>(f);

        screen.Hide();
        f.Run(0.1);
        // Checked midway as well as at the end: the fade-out must not make the hidden screen
        // appear for a moment.
        AssertHidden(screen);
        f.Run(0.1 + Frame);
        AssertHidden(screen);
    }

    [Fact]
    public void Hide_during_a_fade_in_runs_the_show_hook_first_and_ends_hidden()
    {
        using var f = new GameHostFixture();
        var screen = MakeScreen<TestScreen>(f);

        screen.Show();
        f.Run(0.1);
        // The fade-in began at 0 and ends at 0.2 seconds; this fade-out begins at 0.1 and ends at
        // 0.3. The next run stops just after 0.2, between the two ends.
        screen.Hide();
        f.Run(0.1 + Frame);
        // The fade-in's end ran its hook (touches on, sound); the fade-out goes on writing the alpha.
        Assert.True(screen._canvasGroup.BlocksRaycasts);
        Assert.Equal(1, AppearSounds(f));
        Assert.True(screen._canvasGroup.Alpha < 1f);

        f.Run(0.1);
        AssertHidden(screen);
    }

    [Fact]
    public void Fix_show_during_a_fade_out_ends_active_and_shown_instead_of_inactive()
    {
        using var f = new GameHostFixture();
        var screen = MakeScreen<TestScreen>(f, shown: true);

        screen.Hide();
        f.Run(0.1);
        // The overlap the other way round: the fade-out ends at 0.2 seconds and this fade-in at
        // 0.3, so the screen must be made active again after the earlier fade has switched it off.
        screen.Show();
        f.Run(0.1 + Frame);
        // The fade-out's end has deactivated it for a moment; the fade-in goes on writing the alpha.
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.False(screen._canvasGroup.BlocksRaycasts);
        Assert.Equal(0, AppearSounds(f));

        f.Run(0.1);
        AssertShown(screen);
        Assert.Equal(1, AppearSounds(f));
    }

    [Fact]
    public void Fix_pausing_again_while_the_pause_screen_fades_out_leaves_it_on_screen_with_time_stopped()
    {
        using var f = new GameHostFixture();
        var pause = MakeScreen<PauseLikeScreen>(f);
        pause.Show();
        f.Run(0.3);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        pause.Hide();
        f.Run(0.1);
        // The screen is still active during its fade-out, so time has not been released yet.
        Assert.Equal(0f, f.Host.Time.TimeScale);
        pause.Show();
        // Long enough for both overlapping fades to end, so what follows checks where they settle.
        f.Run(0.5);

        AssertShown(pause);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        // It still closes normally afterwards, and time runs again.
        pause.Hide();
        f.Run(0.3);
        AssertHidden(pause);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void A_screen_destroyed_during_its_fade_runs_no_hook()
    {
        using var f = new GameHostFixture();
        var screen = MakeScreen<TestScreen>(f);

        screen.Show();
        f.Run(0.1);
        Component.Destroy(screen.SceneObject);
        // Runs past the moment the fade-in would have ended; a hook still firing then would show
        // up as an appear sound.
        f.Run(0.3);

        Assert.Equal(0, AppearSounds(f));
    }

    [Fact]
    public void With_sounds_switched_off_the_appear_sound_plays_silent()
    {
        using var f = new GameHostFixture();
        Game.Core.StaticData.Init();
        Game.Core.StaticData.SetSound();
        var screen = MakeScreen<TestScreen>(f);

        screen.Show();
        f.Run(0.3);

        // The clip is still played once, as Single requires, but at volume 0.
        Assert.Equal(0f, f.Host.Sound.Played.Single(p => p.Clip == Appear).Volume);
    }

    [Fact]
    public void A_screen_without_an_appear_sound_fades_in_silently()
    {
        using var f = new GameHostFixture();
        var screen = MakeScreen<TestScreen>(f);
        // Takes away the clip that MakeScreen assigned, before Show can use it.
        screen._appearSound = null;

        screen.Show();
        f.Run(0.3);

        AssertShown(screen);
        // Looks at the whole list of played sounds, so a substitute sound would fail it too.
        Assert.Empty(f.Host.Sound.Played);
    }
}
