using Barrelhide.Engine.Rendering;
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

    public static void SetGraphicsQuality(GraphicsQuality quality) => Store.SetInt(GameKeys.GRAPHICS_QUALITY, (int)quality);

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
    }

    public static void SetVibrations()
    {
        bool enabled = !_vibrationEnabled.Value;
        _vibrationEnabled.Value = enabled;
        Store.SetInt(GameKeys.VIBRATION, enabled ? 1 : 0);
    }

    /// <summary>Loads the switches and applies the sound switch; runs its body once per process.</summary>
    public static void Init()
    {
        if (_inited.Value)
        {
            return;
        }

        _soundsEnabled.Value = Store.GetInt(GameKeys.SOUND_SETTINGS, 1) == 1;
        _vibrationEnabled.Value = Store.GetInt(GameKeys.VIBRATION, 1) == 1;
        ApplySoundSwitch(_soundsEnabled.Value);
        _inited.Value = true;
    }

    private static void ApplySoundSwitch(bool enabled) => GameHost.Current.Sound.SoundsVolume = enabled ? 1f : 0f;

    private static void NotifyMoneyListeners()
    {
        float money = _money.Value;
        _changeMoneyListeners.Value.Each(listener => listener.OnMoneyChange(money));
    }
}
