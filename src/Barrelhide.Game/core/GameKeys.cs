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
    public const string SOUND_VOLUME = "sound_volume";
    public const string LANGUAGE = "language";
    public const string COLOUR_BLIND_CONES = "colour_blind_cones";
    public const string TEXT_SIZE = "text_size";
    public const string REDUCED_MOTION = "reduced_motion";

    /// <summary>The key of the keyboard or gamepad binding of one action: this prefix, then the action's stored name.</summary>
    public const string KEY_BINDING_PREFIX = "key_";
    public const string PAD_BINDING_PREFIX = "pad_";
    public const string ENDLESS_SEED = "endless_seed";
    public const string ENDLESS_LEVEL = "endless_level";
    public const string ENDLESS_BEST = "endless_best";
}
