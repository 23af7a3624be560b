using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Common;

namespace Barrelhide.Game.Core;

/// <summary>
/// The player's persisted state: the wallet and its listeners, the sound and vibration switches, the level
/// counters and the first-load flag. The fields live for one process (one host); the values live in the store.
/// Main thread only.
/// </summary>
public static class StaticData
{
    private static readonly HostStatic<bool> _soundsEnabled = new(() => true);
    private static readonly HostStatic<bool> _vibrationEnabled = new(() => true);
    private static readonly HostStatic<List<IChangeMoneyListener>> _changeMoneyListeners = new(() => new List<IChangeMoneyListener>());
    private static readonly HostStatic<float> _money = new(() => 0f);
    private static readonly HostStatic<bool> _inited = new(() => false);
    private static readonly HostStatic<int> _settingsVersion = new(() => 0);

    public static bool SoundsEnabled => _soundsEnabled.Value;

    public static bool VibrationEnabled => _vibrationEnabled.Value;

    /// <summary>The wallet, read from the store on every access.</summary>
    public static float Money => Store.GetFloat(GameKeys.COINS, 0f);

    /// <summary>The level index, from 0; read from the store on every access.</summary>
    public static int CurrentLevel => Store.GetInt(GameKeys.CURRENT_LEVEL, 0);

    /// <summary>The level number shown to the player, from 1; read from the store on every access.</summary>
    public static int CurrentFakeLevel => Store.GetInt(GameKeys.FAKE_CURRENT_LEVEL, 1);

    /// <summary>The renderer's quality as the player chose it; an unknown stored number reads as auto.</summary>
    public static GraphicsQuality GraphicsQuality
    {
        get
        {
            int stored = Store.GetInt(GameKeys.GRAPHICS_QUALITY, (int)GraphicsQuality.Auto);
            return Enum.IsDefined((GraphicsQuality)stored) ? (GraphicsQuality)stored : GraphicsQuality.Auto;
        }
    }

    public static void SetGraphicsQuality(GraphicsQuality quality)
    {
        Store.SetInt(GameKeys.GRAPHICS_QUALITY, (int)quality);
        SettingsChanged();
    }

    /// <summary>The languages the player can choose, in the order of their stored numbers (1 for the first); never reorder.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes = new[] { "EN", "RU", "CN", "JP", "DE", "PT" };

    /// <summary>The text sizes offered, in percent of the authored size.</summary>
    public static readonly IReadOnlyList<int> TextSizes = new[] { 100, 125, 150 };

    /// <summary>Sound volume from 0 to 1 (default 1); heard only while the sound switch is on.</summary>
    public static float SoundVolume
    {
        get
        {
            float stored = Store.GetFloat(GameKeys.SOUND_VOLUME, 1f);
            return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;
        }
    }

    public static void SetSoundVolume(float volume)
    {
        Store.SetFloat(GameKeys.SOUND_VOLUME, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f);
        ApplySoundSwitch(_soundsEnabled.Value);
        SettingsChanged();
    }

    /// <summary>The language code the player chose, or null while the device's language is followed (also for a stored number the game does not know).</summary>
    public static string? Language
    {
        get
        {
            int stored = Store.GetInt(GameKeys.LANGUAGE, 0);
            return stored >= 1 && stored <= LanguageCodes.Count ? LanguageCodes[stored - 1] : null;
        }
    }

    /// <summary>Chooses a language and shows every text in it at once; null goes back to the device's language.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="code"/> is not one of <see cref="LanguageCodes"/>.</exception>
    public static void SetLanguage(string? code)
    {
        int index = code is null ? -1 : LanguageCodes.ToList().IndexOf(code);
        if (code is not null && index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(code), code, "Not a language the game is written in.");
        }

        Store.SetInt(GameKeys.LANGUAGE, index + 1);
        DTools.DLocalizationManager.SwitchLanguage(code);
        SettingsChanged();
    }

    /// <summary>Whether view cones use the colour-blind-safe pair of colours.</summary>
    public static bool ColourBlindCones => Store.GetInt(GameKeys.COLOUR_BLIND_CONES, 0) == 1;

    public static void SetColourBlindCones(bool on)
    {
        Store.SetInt(GameKeys.COLOUR_BLIND_CONES, on ? 1 : 0);
        SettingsChanged();
    }

    /// <summary>Text and interface size in percent: one of <see cref="TextSizes"/>; anything else stored reads as 100.</summary>
    public static int TextSize
    {
        get
        {
            int stored = Store.GetInt(GameKeys.TEXT_SIZE, 100);
            return TextSizes.Contains(stored) ? stored : 100;
        }
    }

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="percent"/> is not one of <see cref="TextSizes"/>.</exception>
    public static void SetTextSize(int percent)
    {
        if (!TextSizes.Contains(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "Text sizes are 100, 125 and 150 percent.");
        }

        Store.SetInt(GameKeys.TEXT_SIZE, percent);
        ApplyTextSize();
        SettingsChanged();
    }

    /// <summary>No confetti and shorter fades; the slow-motion moment stays.</summary>
    public static bool ReducedMotion => Store.GetInt(GameKeys.REDUCED_MOTION, 0) == 1;

    public static void SetReducedMotion(bool on)
    {
        Store.SetInt(GameKeys.REDUCED_MOTION, on ? 1 : 0);
        SettingsChanged();
    }

    /// <summary>The key in <paramref name="slot"/> of <paramref name="action"/>: the default until the player binds one; null when cleared.</summary>
    public static KeyboardKey? BoundKey(InputAction action, int slot) =>
        Bound(KeyBindings.KeyStoreKey(action, slot), KeyBindings.DefaultKeys(action)[slot]);

    public static GamepadButton? BoundButton(InputAction action, int slot) =>
        Bound(KeyBindings.ButtonStoreKey(action, slot), KeyBindings.DefaultButtons(action)[slot]);

    /// <summary>
    /// Binds <paramref name="key"/> to a slot of <paramref name="action"/>, unless another slot holds it already:
    /// then nothing changes and <paramref name="holder"/> says which action has it. A key pressed again for the
    /// slot that holds it changes nothing and succeeds.
    /// </summary>
    public static bool TryBindKey(InputAction action, int slot, KeyboardKey key, out InputAction holder) =>
        TryBind(action, slot, key, BoundKey, KeyBindings.KeyStoreKey, out holder);

    public static bool TryBindButton(InputAction action, int slot, GamepadButton button, out InputAction holder) =>
        TryBind(action, slot, button, BoundButton, KeyBindings.ButtonStoreKey, out holder);

    /// <summary>Leaves a keyboard slot (or, with <paramref name="gamepad"/>, a gamepad slot) of <paramref name="action"/> empty.</summary>
    public static void ClearBinding(InputAction action, int slot, bool gamepad)
    {
        Store.SetInt(gamepad ? KeyBindings.ButtonStoreKey(action, slot) : KeyBindings.KeyStoreKey(action, slot), UnboundSlot);
        BindingsChanged();
    }

    /// <summary>Every action back to its default keys and buttons.</summary>
    public static void ResetKeyBindings()
    {
        foreach (InputAction action in KeyBindings.Actions)
        {
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                Store.SetInt(KeyBindings.KeyStoreKey(action, slot), KeyBindings.DefaultKeys(action)[slot] is KeyboardKey key ? (int)key : UnboundSlot);
                Store.SetInt(KeyBindings.ButtonStoreKey(action, slot), KeyBindings.DefaultButtons(action)[slot] is GamepadButton b ? (int)b : UnboundSlot);
            }
        }

        BindingsChanged();
    }

    private const int UnboundSlot = -1;

    private static T? Bound<T>(string storeKey, T? fallback)
        where T : struct, Enum
    {
        int stored = Store.GetInt(storeKey, int.MinValue);
        if (stored == UnboundSlot)
        {
            return null;
        }

        T value = (T)(object)stored;
        return stored != int.MinValue && Enum.IsDefined(value) ? value : fallback;
    }

    private static bool TryBind<T>(InputAction action, int slot, T value, Func<InputAction, int, T?> bound, Func<InputAction, int, string> storeKey, out InputAction holder)
        where T : struct, Enum
    {
        foreach (InputAction other in KeyBindings.Actions)
        {
            for (int otherSlot = 0; otherSlot < KeyBindings.Slots; otherSlot++)
            {
                if ((other != action || otherSlot != slot) && bound(other, otherSlot) is T held && EqualityComparer<T>.Default.Equals(held, value))
                {
                    holder = other;
                    return false;
                }
            }
        }

        holder = action;
        Store.SetInt(storeKey(action, slot), Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        BindingsChanged();
        return true;
    }

    private static void BindingsChanged()
    {
        KeyBindings.Apply(GameHost.Current);
        SettingsChanged();
    }

    /// <summary>Grows by one with every change of a setting, so what shows a setting knows to show it again.</summary>
    public static int SettingsVersion => _settingsVersion.Value;

    /// <summary>True while no "Game" scene has started yet.</summary>
    public static bool FirstLoad
    {
        get => Store.GetInt(GameKeys.FIRST_LOAD, 1) == 1;
        set => Store.SetInt(GameKeys.FIRST_LOAD, value ? 1 : 0);
    }

    /// <summary>Stores both level counters: the index that picks the level and the number shown to the player.</summary>
    public static void SetLevelCounters(int currentLevel, int currentFakeLevel)
    {
        Store.SetInt(GameKeys.CURRENT_LEVEL, currentLevel);
        Store.SetInt(GameKeys.FAKE_CURRENT_LEVEL, currentFakeLevel);
    }

    /// <summary>The seed of the endless run, null before the first run; read from the store on every access.</summary>
    public static int? EndlessSeed => Store.HasKey(GameKeys.ENDLESS_SEED) ? Store.GetInt(GameKeys.ENDLESS_SEED) : null;

    /// <summary>The number (from 1) of the endless run's level in play; read from the store on every access.</summary>
    public static int EndlessLevel => Math.Max(1, Store.GetInt(GameKeys.ENDLESS_LEVEL, 1));

    /// <summary>The most levels won in one endless run.</summary>
    public static int EndlessBest => Math.Max(0, Store.GetInt(GameKeys.ENDLESS_BEST, 0));

    /// <summary>Stores where the endless run stands: its seed and the number of the level to play.</summary>
    public static void SetEndlessRun(int seed, int level)
    {
        Store.SetInt(GameKeys.ENDLESS_SEED, seed);
        Store.SetInt(GameKeys.ENDLESS_LEVEL, level);
    }

    public static void SetEndlessBest(int best) => Store.SetInt(GameKeys.ENDLESS_BEST, best);

    private static KeyValueStore Store => GameHost.Current.Store;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is not finite; the wallet stays as it was.</exception>
    public static void SetMoney(float value)
    {
        // The store refuses a value that cannot be saved before anything else changes.
        Store.SetFloat(GameKeys.COINS, value);
        _money.Value = value;
        NotifyMoneyListeners();
    }

    /// <summary>
    /// Adds to the stored wallet (not to the last value handed to the listeners). A sum beyond the float range
    /// stays at its largest value instead of becoming infinite.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="addValue"/> is not finite; the wallet stays as it was.</exception>
    public static void AddMoney(float addValue)
    {
        float sum = Money + addValue;
        if (float.IsInfinity(sum) && float.IsFinite(addValue))
        {
            sum = sum > 0f ? float.MaxValue : float.MinValue;
        }

        Store.SetFloat(GameKeys.COINS, sum);
        _money.Value = sum;
        NotifyMoneyListeners();
    }

    public static void AddChangeMoneyListener(IChangeMoneyListener listener)
    {
        List<IChangeMoneyListener> listeners = _changeMoneyListeners.Value;
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public static void RemoveChangeMoneyListener(IChangeMoneyListener listener) => _changeMoneyListeners.Value.Remove(listener);

    /// <summary>How many wallet listeners are registered; a reload must not leave the old scene's behind.</summary>
    internal static int MoneyListenerCount => _changeMoneyListeners.Value.Count;

    /// <summary>Time scale 0 when <paramref name="b"/> is true, else exactly 1 (the scale replaced is not remembered).</summary>
    public static void SetPause(bool b) => GameHost.Current.Time.TimeScale = b ? 0f : 1f;

    public static void SetSound()
    {
        bool enabled = !_soundsEnabled.Value;
        _soundsEnabled.Value = enabled;
        Store.SetInt(GameKeys.SOUND_SETTINGS, enabled ? 1 : 0);
        ApplySoundSwitch(enabled);
        SettingsChanged();
    }

    public static void SetVibrations()
    {
        bool enabled = !_vibrationEnabled.Value;
        _vibrationEnabled.Value = enabled;
        Store.SetInt(GameKeys.VIBRATION, enabled ? 1 : 0);
    }

    /// <summary>Loads the switches and the settings and applies them (sound, language, text size); runs its body once per process.</summary>
    public static void Init()
    {
        if (_inited.Value)
        {
            return;
        }

        _soundsEnabled.Value = Store.GetInt(GameKeys.SOUND_SETTINGS, 1) == 1;
        _vibrationEnabled.Value = Store.GetInt(GameKeys.VIBRATION, 1) == 1;
        ApplySoundSwitch(_soundsEnabled.Value);
        DTools.DLocalizationManager.ChosenLanguage = Language;
        ApplyTextSize();
        KeyBindings.Apply(GameHost.Current);
        _inited.Value = true;
    }

    private static void ApplySoundSwitch(bool enabled) => GameHost.Current.Sound.SoundsVolume = enabled ? SoundVolume : 0f;

    private static void ApplyTextSize() => GameHost.Current.Systems.Get<UiSystem>().TextScale = TextSize / 100f;

    private static void SettingsChanged() => _settingsVersion.Value++;

    private static void NotifyMoneyListeners()
    {
        float money = _money.Value;
        _changeMoneyListeners.Value.Each(listener => listener.OnMoneyChange(money));
    }
}
