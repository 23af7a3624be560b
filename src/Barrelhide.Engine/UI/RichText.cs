/*
 * Turns a marked-up string into TextRun values, one for each stretch of a single style. Parse
 * scans once from left to right, gathers characters in a buffer and hands them to Flush just
 * before a tag changes the style. TryApplyTag works out the next style and keeps one stack per
 * property, so a closing tag restores only its own property, even when tags overlap. Markup that
 * cannot be read stays in the text as ordinary characters.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Barrelhide.Engine.UI;

/// <summary>Splits rich text into styled runs: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt;, &lt;size=N&gt; and their closing tags.</summary>
public static class RichText
{
    private static readonly (string Name, char Value)[] Entities = [("&amp;", '&'), ("&lt;", '<'), ("&gt;", '>')];

    /// <summary>Fills <paramref name="runs"/> (cleared first) with the runs of <paramref name="text"/>, starting from <paramref name="baseStyle"/>.</summary>
    public static void Parse(string text, TextRun baseStyle, List<TextRun> runs)
    {
        runs.Clear();
        var bold = new Stack<bool>();
        var italic = new Stack<bool>();
        var colours = new Stack<Vector4>();
        var sizes = new Stack<float>();
        TextRun style = baseStyle with { Text = string.Empty };
        var buffer = new StringBuilder();

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // With no '>' ahead, close is -1 and the '<' is kept as text. An unknown tag also
                // costs only its '<': in "a < b <b>x" the first try reads " b <b", fails, and the
                // scan still reaches the real tag.
                if (close > i && TryApplyTag(text.AsSpan(i + 1, close - i - 1), style, baseStyle, bold, italic, colours, sizes, out TextRun next))
                {
                    // The text so far keeps the style it was written in.
                    Flush(buffer, style, runs);
                    style = next;
                    i = close + 1;
                    continue;
                }
            }
            else if (c == '&' && TryEntity(text, i, out char entity, out int length))
            {
                buffer.Append(entity);
                // Skips the whole entity, so its result is not decoded again: "&amp;lt;" shows as
                // "&lt;".
                i += length;
                continue;
            }

            buffer.Append(c);
            i++;
        }

        // Writes the text after the last tag; a tag left open simply lasts to the end.
        Flush(buffer, style, runs);
    }

    /// <summary>Reads #RRGGBB or #RRGGBBAA as linear RGBA 0 to 1.</summary>
    public static bool TryParseColour(ReadOnlySpan<char> value, out Vector4 colour)
    {
        colour = default;
        value = value.Trim().Trim('"');
        if (value.Length is not (7 or 9) || value[0] != '#')
        {
            return false;
        }

        // Alpha starts at 1 for the six-digit form; eight digits overwrite it, so "#FF000080"
        // gives 128 / 255, about 0.5.
        Span<float> channels = stackalloc float[4] { 0f, 0f, 0f, 1f };
        for (int k = 0; k < (value.Length - 1) / 2; k++)
        {
            if (!byte.TryParse(value.Slice(1 + (k * 2), 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b))
            {
                return false;
            }

            channels[k] = b / 255f;
        }

        colour = new Vector4(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>
    /// Names match exactly, case included. A value is parsed before anything is pushed, so a
    /// refused tag leaves the stacks as they were.
    /// </summary>
    private static bool TryApplyTag(
        ReadOnlySpan<char> tag,
        TextRun style,
        TextRun baseStyle,
        Stack<bool> bold,
        Stack<bool> italic,
        Stack<Vector4> colours,
        Stack<float> sizes,
        out TextRun next)
    {
        next = style;
        switch (tag)
        {
            case "b":
                bold.Push(style.Bold);
                next = style with { Bold = true };
                break;
            case "/b":
                // A closing tag with nothing open falls back to the base style instead of failing,
                // so it is still removed from the text.
                next = style with { Bold = bold.Count > 0 ? bold.Pop() : baseStyle.Bold };
                break;
            case "i":
                italic.Push(style.Italic);
                next = style with { Italic = true };
                break;
            case "/i":
                next = style with { Italic = italic.Count > 0 ? italic.Pop() : baseStyle.Italic };
                break;
            case "/color":
                next = style with { Colour = colours.Count > 0 ? colours.Pop() : baseStyle.Colour };
                break;
            case "/size":
                next = style with { Size = sizes.Count > 0 ? sizes.Pop() : baseStyle.Size };
                break;
            default:
                if (tag.StartsWith("color=") && TryParseColour(tag["color=".Length..], out Vector4 colour))
                {
                    colours.Push(style.Colour);
                    next = style with { Colour = colour };
                }
                else if (tag.StartsWith("size=") && TryParseSize(tag["size=".Length..], baseStyle.Size, out float size))
                {
                    sizes.Push(style.Size);
                    next = style with { Size = size };
                }
                else
                {
                    return false;
                }

                break;
        }

        return true;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        value = value.Trim().Trim('"');
        bool percent = value.EndsWith("%");
        if (percent)
        {
            value = value[..^1];
        }

        // Negative sizes are refused, and so is NaN, because its comparison is false.
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size >= 0f)
        {
            // A percentage is of the label's base size, not the enclosing tag's: with base 48,
            // "50%" gives 24 at any depth.
            size = percent ? baseSize * size / 100f : size;
            return true;
        }

        return false;
    }

    private static bool TryEntity(string text, int at, out char entity, out int length)
    {
        ReadOnlySpan<char> rest = text.AsSpan(at);
        foreach ((string name, char value) in Entities)
        {
            if (rest.StartsWith(name, StringComparison.Ordinal))
            {
                entity = value;
                length = name.Length;
                return true;
            }
        }

        entity = default;
        length = 0;
        return false;
    }

    private static void Flush(StringBuilder buffer, TextRun style, List<TextRun> runs)
    {
        if (buffer.Length == 0)
        {
            return;
        }

        string text = buffer.ToString();
        buffer.Clear();
        // Text is blanked on both sides so that only style is compared. "a<b></b>c" flushes "a",
        // then nothing, then "c" in the same style, which joins into one run "ac".
        if (runs.Count > 0 && runs[^1] with { Text = string.Empty } == style with { Text = string.Empty })
        {
            runs[^1] = runs[^1] with { Text = runs[^1].Text + text };
            return;
        }

        runs.Add(style with { Text = text });
    }
}
