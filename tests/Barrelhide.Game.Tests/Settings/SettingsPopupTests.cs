/*
 * Changes settings through the popup of a running game and checks three things: the effect, the
 * stored key, and the effect again in a second game started on the same folder. AssertInForce
 * holds the expected effect of each row and serves both launches, so the two cannot drift apart.
 * The remaining tests cover the rows' texts and how the popup stacks on the pause popup, where
 * time must stay stopped until the last popup is closed.
 */
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Content.Enemies;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.Game.UI;
using Barrelhide.Testing;
using static Barrelhide.Game.Tests.Settings.SettingsDriver;

namespace Barrelhide.Game.Tests.Settings;

/// <summary>
/// The settings popup in the game as it starts: each setting changed there is in force at once, is still in
/// force after a new launch, and no key the game stored before changes with it.
/// </summary>
public sealed class SettingsPopupTests
{
    /// <summary>
    /// The values follow from the taps: one step back takes the volume from 1 to 0.9, and two steps
    /// forward take the language past English to Russian, stored as 2. A new row also needs a case
    /// in AssertInForce.
    /// </summary>
    public static TheoryData<string, int, string, string> Changes => new()
    {
        // row, taps on its forward arrow (negative: on its back arrow), the key it stores under, what is stored
        { "sound", 1, GameKeys.SOUND_SETTINGS, "int 0" },
        { "volume", -1, GameKeys.SOUND_VOLUME, "float 0.9" },
        { "language", 2, GameKeys.LANGUAGE, "int 2" },
        { "graphics", 1, GameKeys.GRAPHICS_QUALITY, "int 1" },
        { "text_size", 2, GameKeys.TEXT_SIZE, "int 150" },
        { "colour_blind_cones", 1, GameKeys.COLOUR_BLIND_CONES, "int 1" },
        { "reduced_motion", 1, GameKeys.REDUCED_MOTION, "int 1" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_setting_changed_in_the_popup_is_in_force_at_once_and_after_a_new_launch_and_leaves_other_keys_alone(
        string row, int taps, string key, string stored)
    {
        using var folder = new TempFolder();
        Dictionary<string, string> before;
        using (var game = new RealGame(folder.Path, seedStore: PastFirstLaunch))
        {
            OpenFromMenu(game);
            before = StoreContents(game.Host.Store);
            // Apart from the sound switch, a setting must have no stored key until it is chosen.
            // The value found afterwards is then known to come from the taps.
            Assert.False(before.ContainsKey(key) && key != GameKeys.SOUND_SETTINGS, $"{key} is stored before it is chosen");

            for (int i = 0; i < Math.Abs(taps); i++)
            {
                if (taps > 0)
                {
                    TapForward(game, row);
                }
                else
                {
                    TapBack(game, row);
                }
            }

            AssertInForce(game, row);
            Dictionary<string, string> after = StoreContents(game.Host.Store);
            Assert.Equal(stored, after[key]);
            // Keys that were there before must keep their values. Newly added keys are filtered
            // out here and caught by the next check instead. The pairs are compared in sequence,
            // so their order counts too.
            Assert.Equal(before.Where(kv => kv.Key != key), after.Where(kv => kv.Key != key && before.ContainsKey(kv.Key)));
            // The store may gain the changed key and nothing else. Distinct is needed for the
            // sound switch, which can be present already and would otherwise be counted twice.
            Assert.Equal(before.Keys.Append(key).Distinct().Order(), after.Keys.Order());
        }

        // Started without a seed, so the setting has to come from the folder. The same check as
        // before the relaunch is then repeated.
        using (var relaunched = new RealGame(folder.Path))
        {
            relaunched.WaitForGame();
            relaunched.Run(0.5);
            AssertInForce(relaunched, row);
        }
    }

    private static void AssertInForce(RealGame game, string row)
    {
        // The checks below read static members, so this game's host is made current first.
        game.Host.MakeCurrent();
        var menu = (MainMenuScreen)game.Gui.GetScreen<MainMenuScreen>()!;
        switch (row)
        {
            case "sound":
                Assert.False(StaticData.SoundsEnabled);
                // The switch must reach the audio output as well as the stored flag.
                Assert.Equal(0f, game.Host.Sound.SoundsVolume);
                break;
            case "volume":
                Assert.Equal(0.9f, game.Host.Sound.SoundsVolume, 0.0001f);
                break;
            case "language":
                // The language reads back as a code, although the store holds a number for it. The
                // caption proves that the menu behind the popup has changed too.
                Assert.Equal("RU", StaticData.Language);
                Assert.Equal("Играть", CaptionOf(menu._playButton));
                break;
            case "graphics":
                Assert.Equal(GraphicsQuality.Low, StaticData.GraphicsQuality);
                break;
            case "text_size":
                Assert.Equal(1.5f, game.Host.Systems.Get<UiSystem>().TextScale);
                break;
            case "colour_blind_cones":
                Assert.True(StaticData.ColourBlindCones);
                // One frame runs before the cones' colours are read.
                game.Frame();
                // The expected colour depends on each guard's state at this moment, so calm and
                // alarmed cones are both accepted in their own safe colour.
                Assert.All(game.Host.Scenes.FindObjectsOfType<FieldOfView>(), cone =>
                    Assert.Equal(cone.IsAlarmed ? EnemyTemplates.SafeConeAlarmColour : EnemyTemplates.SafeConeCalmColour, cone._renderer!.Colour));
                // Assert.All passes on an empty collection, so the level must be shown to contain
                // cones at all.
                Assert.NotEmpty(game.Host.Scenes.FindObjectsOfType<FieldOfView>());
                break;
            case "reduced_motion":
                Assert.True(StaticData.ReducedMotion);
                break;
            default:
                // A row without a case fails loudly instead of passing unchecked.
                throw new ArgumentOutOfRangeException(nameof(row), row, null);
        }
    }

    /// <summary>
    /// The text sits in a child object named "Caption". Inactive children are searched too, so the
    /// button need not be showing.
    /// </summary>
    internal static string CaptionOf(Button button) =>
        button.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.SceneObject.Name == "Caption").Text;

    [Fact]
    public void Each_row_shows_its_setting_and_the_value_in_force_in_the_players_language()
    {
        using var game = new RealGame(seedStore: PastFirstLaunch);
        OpenFromMenu(game);

        // The order of the rows is checked along with their texts and default values.
        Assert.Equal(
            new[] { "Sound: on", "Volume: 100 %", "Language: Device (English)", "Graphics: Auto", "Text size: 100 %", "Colour-blind-safe cones: off", "Reduced motion: off" },
            Popup(game)._rows.Select(r => r._label.Text));

        // A step forward from 100 % wraps round to 0 %, and the audio output follows at once.
        TapForward(game, "volume");
        Assert.Equal("Volume: 0 %", Row(game, "volume")._label.Text);
        Assert.Equal(0f, game.Host.Sound.SoundsVolume);
    }

    [Fact]
    public void Opened_from_the_pause_popup_the_game_stays_paused_and_back_returns_to_the_pause_popup()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        game.Tap(game.Find<PauseButton>()._button);
        var pause = (PausePopup)game.Gui.GetScreen<PausePopup>()!;
        game.RunUntil(() => IsShown(pause), 1, "the pause popup");

        game.Tap(pause._settingsButton!);
        SettingsPopup popup = Popup(game);
        game.RunUntil(() => IsShown(popup), 1, "the settings popup");
        // Opening the settings over the pause popup must not restart time.
        Assert.Equal(0f, game.Host.Time.TimeScale);

        TapForward(game, "sound");
        game.Tap(popup._closeButton);
        game.Run(0.3);

        Assert.False(popup.SceneObject.ActiveSelf);
        // Closing the settings uncovers the pause popup, still taking touches and with time still
        // stopped, while the sound change made in between is kept.
        Assert.True(IsShown(pause));
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.False(StaticData.SoundsEnabled);
    }

    [Fact]
    public void Escape_closes_the_settings_first_and_only_then_the_pause_popup()
    {
        using var game = new RealGame();
        RoundDriver.StartRound(game);
        Press(game, Engine.Input.KeyboardKey.Escape);
        var pause = (PausePopup)game.Gui.GetScreen<PausePopup>()!;
        game.RunUntil(() => IsShown(pause), 1, "the pause popup");
        game.Tap(pause._settingsButton!);
        game.RunUntil(() => IsShown(Popup(game)), 1, "the settings popup");

        // One press may close just the topmost popup. If both reacted to the same key, the round
        // would resume behind the player's back.
        Press(game, Engine.Input.KeyboardKey.Escape);
        game.Run(0.3);
        Assert.False(Popup(game).SceneObject.ActiveSelf);
        Assert.True(IsShown(pause));

        Press(game, Engine.Input.KeyboardKey.Escape);
        game.Run(0.3);
        Assert.False(pause.SceneObject.ActiveSelf);
        // With the last popup gone, time runs at its normal rate again.
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }
}
