/*
 * Maps the short codes of --lang to system languages through one table, which feeds both the
 * lookup and the list shown in help and errors.
 */
using Barrelhide.Engine.Platform;

namespace Barrelhide.Desktop.Cli;

/// <summary>The language codes of the localization table and the system language each one stands for.</summary>
public static class LanguageCodes
{
    private static readonly (string Code, SystemLanguage Language)[] Table =
    {
        ("EN", SystemLanguage.English),
        ("RU", SystemLanguage.Russian),
        ("CN", SystemLanguage.ChineseSimplified),
        ("JP", SystemLanguage.Japanese),
        ("DE", SystemLanguage.German),
        ("PT", SystemLanguage.Portuguese),
    };

    /// <summary>
    /// Must stay below Table: static initializers run in textual order, so above it Table would
    /// still be null.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = Table.Select(t => t.Code).ToArray();

    /// <summary>Case-insensitive; surrounding blanks are ignored.</summary>
    public static bool TryParse(string? code, out SystemLanguage language)
    {
        string trimmed = (code ?? string.Empty).Trim();
        foreach ((string c, SystemLanguage l) in Table)
        {
            if (string.Equals(c, trimmed, StringComparison.OrdinalIgnoreCase))
            {
                language = l;
                return true;
            }
        }

        // Null, blank and unlisted codes all end here.
        language = SystemLanguage.Unknown;
        return false;
    }
}
