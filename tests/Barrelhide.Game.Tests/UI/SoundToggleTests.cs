/*
 * Checks the sound switch at each place its state appears: the static flag, the store, the volume,
 * the label and the icon. MenuToggle sets up the static data and loads the main menu, so it must
 * be called again after StartNewProcess, as the toggle from the earlier launch belongs to the old
 * scene.
 */
using Barrelhide.Engine.UI;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using static Barrelhide.Game.Tests.GameHostFixture;

namespace Barrelhide.Game.Tests.UI;

/// <summary>The main menu's sound switch: a tap flips and stores it, the button shows its state, a new launch keeps it.</summary>
public sealed class SoundToggleTests
{
    private static SoundToggle MenuToggle(GameHostFixture f)
    {
        // The host is made current and the static data initialised before the menu loads, so the
        // toggle starts from the stored setting.
        f.Host.MakeCurrent();
        StaticData.Init();
        GameScene game = f.LoadGameAtMainMenu();
        return game.MainMenu.SceneObject.GetComponentsInChildren<SoundToggle>(includeInactive: true).Single();
    }

    [Fact]
    public void A_tap_switches_sound_off_stores_it_and_shows_it_and_a_second_tap_switches_it_back()
    {
        using var f = new GameHostFixture();
        SoundToggle toggle = MenuToggle(f);
        Assert.Equal("Sound: on", toggle._label.Text);

        Pointer.Tap(f, toggle._button);
        Assert.False(StaticData.SoundsEnabled);
        // The fallback is the opposite of the expected value, so a key that was never written
        // fails here; the later check uses 0 for the same reason.
        Assert.Equal(0, f.Host.Store.GetInt(GameKeys.SOUND_SETTINGS, 1));
        Assert.Equal(0f, f.Host.Sound.SoundsVolume);
        Assert.Equal("Sound: off", toggle._label.Text);
        Assert.Equal(SoundToggle.OffColour, toggle._icon!.Colour);

        Pointer.Tap(f, toggle._button);
        Assert.True(StaticData.SoundsEnabled);
        Assert.Equal(1, f.Host.Store.GetInt(GameKeys.SOUND_SETTINGS, 0));
        Assert.Equal("Sound: on", toggle._label.Text);
    }

    [Fact]
    public void Switched_off_it_stays_off_after_a_new_launch_and_clicks_are_silent()
    {
        using var f = new GameHostFixture();
        Pointer.Tap(f, MenuToggle(f)._button);

        f.StartNewProcess();
        SoundToggle toggle = MenuToggle(f);

        Assert.False(StaticData.SoundsEnabled);
        Assert.Equal("Sound: off", toggle._label.Text);
        // The play button is looked up through the toggle button's parent, so the two must stay
        // siblings.
        Pointer.Tap(f, toggle._button.SceneObject.Transform.Parent!.Find("PlayButton")!.SceneObject.GetComponent<Button>()!);
        Assert.Contains(f.Host.Sound.Played, p => p.Clip.Name == "click");
        // Silence means volume zero, as the click is still played. The check before this one
        // matters because All passes on an empty list.
        Assert.All(f.Host.Sound.Played, p => Assert.Equal(0f, p.Volume));
    }
}
