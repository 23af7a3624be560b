/*
 * Builds one SettingChoice per setting from a label key, a count and three delegates that read the
 * current index, word an index and apply one. The delegates run when the choice is used, so a
 * value changed elsewhere is picked up at the next read. Count and delegates must agree on the
 * index order, because SettingChoice clamps and wraps by the count alone.
 */
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Core;
using DTools;

namespace Barrelhide.Game.UI;

/// <summary>The settings the popup offers, in its order, each read from and written through <see cref="StaticData"/>.</summary>
public static class SettingChoices
{
    /// <summary>Each language's name in itself, so a player lost in a language they cannot read finds their own.</summary>
    internal static readonly IReadOnlyDictionary<string, string> LanguageNames = new Dictionary<string, string>
    {
        { "EN", "English" },
        { "RU", "Русский" },
        { "CN", "中文" },
        { "JP", "日本語" },
        { "DE", "Deutsch" },
        { "PT", "Português" },
    };

    /// <summary>
    /// Ten steps make eleven values, as both 0 % and 100 % are offered.
    /// </summary>
    private const int VolumeSteps = 10;

    /// <summary>
    /// The array order is the stepping order, and each name in lower case completes a text key,
    /// such as "quality_low".
    /// </summary>
    private static readonly GraphicsQuality[] Qualities = { GraphicsQuality.Auto, GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High };

    public static SettingChoice Sound() => Switch("sound", () => StaticData.SoundsEnabled, on =>
    {
        // SetSound takes no value and flips the switch, so it may run only when the wanted state
        // differs from the current one.
        if (on != StaticData.SoundsEnabled)
        {
            StaticData.SetSound();
        }
    });

    /// <summary>
    /// Volume 0.7 reads as index 7, shows "70 %" and is written back as 7 / 10f. Rounding keeps a
    /// product just below 7 from being cut to 6, and the float cast avoids integer division.
    /// </summary>
    public static SettingChoice Volume() => new(
        "volume",
        VolumeSteps + 1,
        () => (int)MathF.Round(StaticData.SoundVolume * VolumeSteps),
        i => (i * 100 / VolumeSteps).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %",
        i => StaticData.SetSoundVolume(i / (float)VolumeSteps));

    /// <summary>First the device's language (the default until one is chosen), then the six.</summary>
    public static SettingChoice Language() => new(
        "language",
        StaticData.LanguageCodes.Count + 1,
        () => StaticData.Language is string code ? StaticData.LanguageCodes.ToList().IndexOf(code) + 1 : 0,
        i => i == 0 ? Text("language_device") + " (" + LanguageNames[DeviceLanguage()] + ")" : LanguageNames[StaticData.LanguageCodes[i - 1]],
        i => StaticData.SetLanguage(i == 0 ? null : StaticData.LanguageCodes[i - 1]));

    /// <summary>
    /// A quality missing from the array gives index -1, which SettingChoice clamps to 0, Auto.
    /// </summary>
    public static SettingChoice Graphics() => new(
        "graphics",
        Qualities.Length,
        () => Array.IndexOf(Qualities, StaticData.GraphicsQuality),
        i => Text("quality_" + Qualities[i].ToString().ToLowerInvariant()),
        i => StaticData.SetGraphicsQuality(Qualities[i]));

    /// <summary>
    /// A stored size that is not in the list likewise counts as the first one.
    /// </summary>
    public static SettingChoice TextSize() => new(
        "text_size",
        StaticData.TextSizes.Count,
        () => StaticData.TextSizes.ToList().IndexOf(StaticData.TextSize),
        i => StaticData.TextSizes[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + " %",
        i => StaticData.SetTextSize(StaticData.TextSizes[i]));

    public static SettingChoice ColourBlindCones() => Switch("colour_blind_cones", () => StaticData.ColourBlindCones, StaticData.SetColourBlindCones);

    public static SettingChoice ReducedMotion() => Switch("reduced_motion", () => StaticData.ReducedMotion, StaticData.SetReducedMotion);

    /// <summary>Every setting of the popup, top to bottom.</summary>
    public static IReadOnlyList<SettingChoice> All() => new[] { Sound(), Volume(), Language(), Graphics(), TextSize(), ColourBlindCones(), ReducedMotion() };

    /// <summary>
    /// Index 0 is off and 1 is on; with two values, a step either way lands on the other one.
    /// </summary>
    private static SettingChoice Switch(string labelKey, Func<bool> current, Action<bool> select) =>
        new(labelKey, 2, () => current() ? 1 : 0, i => Text(i == 1 ? "on" : "off"), i => select(i == 1));

    private static string Text(string key) => DLocalizationManager.Instance.GetLocalText(key);

    /// <summary>
    /// The result is used as a key into LanguageNames, so every code the table can return needs an
    /// entry there; an unlisted system language falls back to "EN".
    /// </summary>
    private static string DeviceLanguage() =>
        DTextSource.LanguageCodes.TryGetValue(GameHost.Current.Platform.SystemLanguage, out string? code) ? code : "EN";
}
