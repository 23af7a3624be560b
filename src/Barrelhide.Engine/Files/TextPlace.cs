using System.Globalization;

namespace Barrelhide.Engine.Files;

/// <summary>Line and column of a place in a text, both from 1, as an editor shows them.</summary>
public static class TextPlace
{
    public static (int Line, int Column) Of(string text, int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        int line = 1;
        int lineStart = 0;
        for (int i = 0; i < index; i++)
        {
            if (text[i] == '\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        return (line, index - lineStart + 1);
    }

    public static string Describe(string text, int index)
    {
        (int line, int column) = Of(text, index);
        return string.Create(CultureInfo.InvariantCulture, $"line {line}, column {column}");
    }
}
