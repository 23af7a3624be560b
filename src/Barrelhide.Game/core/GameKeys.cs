namespace Barrelhide.Game.Core;

/// <summary>Names of the persisted keys of the key-value store.</summary>
public static class GameKeys
{
    public const string CURRENT_LEVEL = "current_level";
    public const string FAKE_CURRENT_LEVEL = "fake_current_level";
    public const string COINS = "coins";
    public const string SOUND_SETTINGS = "sounds";
    public const string VIBRATION = "vibration";
    public const string FIRST_LOAD = "first_load";
    public const string FIRST_APP_LAUNCH = "first_app_launch";
    public const string GRAPHICS_QUALITY = "graphics_quality";
    public const string ENDLESS_SEED = "endless_seed";
    public const string ENDLESS_LEVEL = "endless_level";
    public const string ENDLESS_BEST = "endless_best";
}
