/*
 * Turns the device's locale into a SystemLanguage, without keeping any state. Detect picks one
 * locale name from the environment or the .NET culture and passes it to FromLocaleName, which
 * strips it down to a language code and matches that.
 */
using System.Globalization;

namespace Barrelhide.Engine.Platform;

/// <summary>Maps locale names ("ru_RU.UTF-8", "zh-Hant", "pt-BR") to the system language the game sees.</summary>
public static class SystemLanguages
{
    public static SystemLanguage FromLocaleName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.Unknown;
        }

        // Drops the encoding and modifier, so "ru_RU.UTF-8" becomes "ru-RU" and "C.UTF-8" becomes
        // "C", which counts as English below.
        string name = locale.Split('.', '@')[0].Replace('_', '-').Trim();
        if (name is "C" or "POSIX" or "")
        {
            return SystemLanguage.English;
        }

        string lower = name.ToLowerInvariant();
        if (lower.StartsWith("zh", StringComparison.Ordinal))
        {
            // Script or region decides: "zh-Hant" and "zh-TW" give traditional, while "zh-CN" and
            // bare "zh" fall through to simplified.
            if (lower.Contains("hant", StringComparison.Ordinal) || lower.EndsWith("-tw", StringComparison.Ordinal) ||
                lower.EndsWith("-hk", StringComparison.Ordinal) || lower.EndsWith("-mo", StringComparison.Ordinal))
            {
                return SystemLanguage.ChineseTraditional;
            }

            return SystemLanguage.ChineseSimplified;
        }

        // Only the part before the first hyphen counts, so "pt-BR" and "pt-PT" both match "pt".
        string language = lower.Split('-')[0];
        return language switch
        {
            "en" => SystemLanguage.English,
            "ru" => SystemLanguage.Russian,
            "ja" => SystemLanguage.Japanese,
            "de" => SystemLanguage.German,
            "pt" => SystemLanguage.Portuguese,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "ko" => SystemLanguage.Korean,
            "pl" => SystemLanguage.Polish,
            "uk" => SystemLanguage.Ukrainian,
            "tr" => SystemLanguage.Turkish,
            "nl" => SystemLanguage.Dutch,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>The operating system's language: LC_ALL, then LC_MESSAGES, then LANG, then the .NET culture.</summary>
    public static SystemLanguage Detect()
    {
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                // The first variable that is not blank settles the result, even when it maps to
                // Unknown; later ones are not tried.
                return FromLocaleName(value);
            }
        }

        // The invariant culture has an empty name, which gives Unknown.
        return FromLocaleName(CultureInfo.CurrentUICulture.Name);
    }
}
