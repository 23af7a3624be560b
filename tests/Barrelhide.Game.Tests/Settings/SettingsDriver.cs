using Barrelhide.Engine.Input;
using Barrelhide.Engine.Storage;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.Game.UI;

namespace Barrelhide.Game.Tests.Settings;

/// <summary>Reaches the settings popup of a <see cref="RealGame"/> as a player does, and reads what it shows.</summary>
internal static class SettingsDriver
{
    /// <summary>Seeds a store past the first launch, so the "Game" scene opens on the main menu.</summary>
    public static void PastFirstLaunch(KeyValueStore store) => store.SetInt(GameKeys.FIRST_LOAD, 0);

    public static SettingsPopup Popup(RealGame game) => (SettingsPopup)game.Gui.GetScreen<SettingsPopup>()!;

    public static bool IsShown(GuiScreen screen) => screen.SceneObject.ActiveInHierarchy && screen._canvasGroup.BlocksRaycasts;

    /// <summary>From a fresh launch past the first one: waits for the menu and taps its settings button.</summary>
    public static SettingsPopup OpenFromMenu(RealGame game)
    {
        game.WaitForGame();
        MainMenuScreen menu = game.Gui.GetScreen<MainMenuScreen>() as MainMenuScreen ?? throw new InvalidOperationException("no menu");
        game.RunUntil(() => IsShown(menu), 2, "the main menu");
        game.Tap(menu._settingsButton!);
        SettingsPopup popup = Popup(game);
        game.RunUntil(() => IsShown(popup), 1, "the settings popup");
        return popup;
    }

    public static SettingRow Row(RealGame game, string labelKey) =>
        Popup(game)._rows.Single(r => r._choice.LabelKey == labelKey);

    public static void TapForward(RealGame game, string labelKey, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            game.Tap(Row(game, labelKey)._forwardButton);
        }
    }

    public static void TapBack(RealGame game, string labelKey) => game.Tap(Row(game, labelKey)._backButton);

    public static void Press(RealGame game, KeyboardKey key)
    {
        game.Host.Systems.Get<Keyboard>().Press(key);
        game.Frame();
    }

    /// <summary>Every key of the store with its value, ints and floats alike.</summary>
    public static Dictionary<string, string> StoreContents(KeyValueStore store)
    {
        Assert.True(KeyValueStore.TryParse(store.Serialize(), out var ints, out var floats, out string? error), error);
        var all = new Dictionary<string, string>();
        foreach (var (key, value) in ints)
        {
            all[key] = "int " + value;
        }

        foreach (var (key, value) in floats)
        {
            all[key] = "float " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return all;
    }
}
