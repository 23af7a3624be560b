/*
 * Works the menu and the settings popup with key presses alone, then tests how the language choice
 * reaches screens that already exist. Focus is read from the FocusNavigator on each screen, which
 * tracks the focused button separately from the frame that shows it. That difference runs through
 * the key tests: play has the focus from the start, but its frame stays hidden until an arrow is
 * pressed. The language test uses taps and a German device.
 */
using Barrelhide.Engine.Input;
using Barrelhide.Engine.Platform;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.Game.UI;
using static Barrelhide.Game.Tests.Settings.SettingsDriver;

namespace Barrelhide.Game.Tests.Settings;

/// <summary>The menu and the settings without a mouse: the arrows move the focus, left and right step a setting, Enter presses.</summary>
public sealed class SettingsKeysTests
{
    [Fact]
    public void Arrows_reach_the_settings_from_the_menu_change_a_setting_and_enter_on_back_closes_it()
    {
        using var game = new RealGame(seedStore: PastFirstLaunch);
        game.WaitForGame();
        var menu = (MainMenuScreen)game.Gui.GetScreen<MainMenuScreen>()!;
        game.RunUntil(() => IsShown(menu), 2, "the main menu");
        FocusNavigator menuFocus = menu.GetComponent<FocusNavigator>()!;
        // Play is focused before any key is pressed, which is what lets a lone Enter start the
        // game.
        Assert.Same(menu._playButton, menuFocus.Focused);

        Press(game, KeyboardKey.Down); // shows the focus on play
        Press(game, KeyboardKey.Down);
        Assert.Same(menu._settingsButton, menuFocus.Focused);
        Press(game, KeyboardKey.Enter);
        SettingsPopup popup = Popup(game);
        game.RunUntil(() => IsShown(popup), 1, "the settings popup");

        // Sound, volume: two rows down, one step left.
        Press(game, KeyboardKey.Down);
        Press(game, KeyboardKey.Down);
        Press(game, KeyboardKey.Left);
        // One step left takes the volume from 1 to 0.9, so left and right act on the focused row
        // while up and down change rows.
        Assert.Equal(0.9f, StaticData.SoundVolume, 0.0001f);
        Assert.True(UiElementsFrameShown(popup, Row(game, "volume")._button));

        Press(game, KeyboardKey.Up); // to sound, then round from the first row to the last: back
        Press(game, KeyboardKey.Up);
        // Moving up from the first row wraps round to the back button.
        Assert.Same(popup._closeButton, popup.GetComponent<FocusNavigator>()!.Focused);
        Press(game, KeyboardKey.Enter);
        game.Run(0.3);

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.True(IsShown(menu));
        // The Enter that closes the popup must not also reach the menu beneath, where it would
        // press a button and could start a round.
        Assert.False(game.IsShowing<GameplayScreen>());
    }

    [Fact]
    public void Enter_on_the_menu_still_plays_when_the_focus_was_never_moved()
    {
        using var game = new RealGame(seedStore: PastFirstLaunch);
        game.WaitForGame();
        var menu = (MainMenuScreen)game.Gui.GetScreen<MainMenuScreen>()!;
        game.RunUntil(() => IsShown(menu), 2, "the main menu");

        // No arrow comes before this Enter, so it acts on the initial focus.
        Press(game, KeyboardKey.Enter);
        game.Run(0.3);

        Assert.True(game.IsShowing<GameplayScreen>());
        // Pressing by Enter must not reveal a focus frame on any of the menu's items.
        Assert.All(menu.GetComponent<FocusNavigator>()!._items, item => Assert.False(item.Frame.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_device_language_is_the_default_until_one_is_chosen_and_a_choice_shows_at_once()
    {
        // The store holds no language, so the German texts have to come from the device's setting.
        using var game = new RealGame(seedStore: PastFirstLaunch, systemLanguage: SystemLanguage.German);
        OpenFromMenu(game);
        var menu = (MainMenuScreen)game.Gui.GetScreen<MainMenuScreen>()!;
        Assert.Equal("Sprache: Gerät (Deutsch)", Row(game, "language")._label.Text);
        Assert.Equal("Spielen", SettingsPopupTests.CaptionOf(menu._playButton));
        // Null means that the device decides; a chosen language is stored as a value of its own.
        Assert.Null(StaticData.Language);

        TapForward(game, "language"); // English
        Assert.Equal("Language: English", Row(game, "language")._label.Text);
        Assert.Equal("Play", SettingsPopupTests.CaptionOf(menu._playButton));
        // The popup and the menu were built in German, so these checks prove that existing labels
        // are rewritten. The search for the sound toggle includes inactive objects, so it is found
        // whether or not it is showing.
        Assert.Equal("Back", SettingsPopupTests.CaptionOf(Popup(game)._closeButton));
        Assert.Equal("Sound: on", menu.SceneObject.GetComponentsInChildren<SoundToggle>(includeInactive: true).Single()._label.Text);

        game.Tap(Row(game, "language")._backButton); // the device's again
        // Stepping back returns the setting to null and not to a stored German, although both
        // would look the same on the screen.
        Assert.Null(StaticData.Language);
        Assert.Equal("Spielen", SettingsPopupTests.CaptionOf(menu._playButton));
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Message.StartsWith("Язык", StringComparison.Ordinal));
    }

    /// <summary>
    /// The frame belongs to the navigator's item, not to the button, so the item is looked up
    /// first. Single throws if the button is not one of the items or is listed twice.
    /// </summary>
    private static bool UiElementsFrameShown(SettingsPopup popup, Engine.UI.Button button) =>
        popup.GetComponent<FocusNavigator>()!._items.Single(i => i.Button == button).Frame.SceneObject.ActiveSelf;
}
