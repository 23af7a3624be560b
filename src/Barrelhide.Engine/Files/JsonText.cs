using System.Globalization;

namespace Barrelhide.Engine.Files;

/// <summary>
/// The one flaw of a JSON text that System.Text.Json finds only when a string is read, and then by throwing
/// <see cref="InvalidOperationException"/>: an escape that names half of a surrogate pair ("\ud800" alone).
/// Found here beforehand, so a reader can refuse the file with its place instead.
/// </summary>
public static class JsonText
{
    /// <summary>The index of the first lone surrogate escape's backslash, or -1. Comments are skipped; a line break ends any string.</summary>
    public static int FindLoneSurrogateEscape(string text)
    {
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                inString = false;
            }
            else if (!inString)
            {
                if (c == '"')
                {
                    inString = true;
                }
                else if (c == '/' && i + 1 < text.Length && text[i + 1] == '/')
                {
                    int end = text.IndexOf('\n', i);
                    i = end < 0 ? text.Length : end - 1;
                }
                else if (c == '/' && i + 1 < text.Length && text[i + 1] == '*')
                {
                    int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                    i = end < 0 ? text.Length : end + 1;
                }
            }
            else if (c == '"')
            {
                inString = false;
            }
            else if (c == '\\' && i + 1 < text.Length)
            {
                if (text[i + 1] != 'u' || Escape(text, i) is not int unit)
                {
                    i++;
                    continue;
                }

                if (char.IsLowSurrogate((char)unit))
                {
                    return i;
                }

                if (char.IsHighSurrogate((char)unit))
                {
                    if (Escape(text, i + 6) is not int next || !char.IsLowSurrogate((char)next))
                    {
                        return i;
                    }

                    i += 6;
                }

                i += 5;
            }
        }

        return -1;
    }

    /// <summary>The one-line reason for a lone surrogate escape at <paramref name="index"/>, with its place.</summary>
    public static string DescribeLoneSurrogate(string text, int index) =>
        $"{TextPlace.Describe(text, index)}: the escape {text.Substring(index, Math.Min(6, text.Length - index))} is half of a surrogate pair, not a character";

    private static int? Escape(string text, int at)
    {
        if (at + 6 > text.Length || text[at] != '\\' || text[at + 1] != 'u')
        {
            return null;
        }

        return int.TryParse(text.AsSpan(at + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int unit) ? unit : null;
    }
}
