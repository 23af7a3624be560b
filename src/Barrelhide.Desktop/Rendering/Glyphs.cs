namespace Barrelhide.Desktop.Rendering;

/// <summary>Which characters belong to the CJK font rather than the Latin one.</summary>
public static class Glyphs
{
    public static bool IsCjk(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x2FFF) or (>= 0x3000 and <= 0x30FF) or (>= 0x3100 and <= 0x31FF)
            or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FA1F);

    /// <summary>The code points of <paramref name="text"/>, a broken surrogate as the replacement character.</summary>
    public static IEnumerable<int> CodepointsOf(string text)
    {
        foreach (System.Text.Rune rune in text.EnumerateRunes())
        {
            yield return rune.Value;
        }
    }
}
