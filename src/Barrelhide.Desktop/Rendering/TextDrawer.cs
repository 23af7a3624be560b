using System.Numerics;
using Barrelhide.Engine.UI;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Lays styled runs out in a rectangle: lines broken at newlines and, when too wide, at spaces; each line
/// aligned across, the block centred down; a text too big for its rectangle drawn just small enough to fit.
/// Every glyph picks the face that holds it.
/// </summary>
public sealed class TextDrawer
{
    private const float LineSpacing = 1.2f;

    private readonly FontSet _fonts;
    private readonly List<Glyph> _glyphs = new();
    private readonly List<Line> _lines = new();
    private readonly TextRun[] _single = new TextRun[1];

    public TextDrawer(FontSet fonts)
    {
        _fonts = fonts;
    }

    public void DrawSingle(Rectangle rect, string text, float size, Vector4 colour)
    {
        _single[0] = new TextRun(text, colour, size, false, false);
        Draw(rect, _single, TextAlignment.Centre);
    }

    public void Draw(Rectangle rect, ReadOnlySpan<TextRun> runs, TextAlignment alignment)
    {
        TextBlock block = Layout(rect, runs, alignment);
        if (_glyphs.Count == 0)
        {
            return;
        }

        float y = block.Bounds.Y;
        foreach (Line line in _lines)
        {
            float x = LineStart(rect, line, alignment);
            for (int i = line.Start; i < line.End; i++)
            {
                Glyph g = _glyphs[i];
                if (g.Codepoint != '\n' && g.Codepoint != ' ' && g.Colour.W > 0f)
                {
                    // Glyphs sit on the line's baseline: smaller runs drop to it.
                    float top = y + ((line.Height / LineSpacing) - g.Size);
                    Color colour = ColourConversion.ToColor(g.Colour);
                    Raylib.DrawTextCodepoint(g.Font.Font, g.Drawn, new Vector2(x, top), g.Size, colour);
                    if (g.FauxBold)
                    {
                        Raylib.DrawTextCodepoint(g.Font.Font, g.Drawn, new Vector2(x + MathF.Max(1f, g.Size / 24f), top), g.Size, colour);
                    }
                }

                x += g.Advance;
            }

            y += line.Height;
        }
    }

    /// <summary>
    /// Where the runs go in <paramref name="rect"/> (window pixels, y down): broken into lines that fit its width
    /// and, when the lines would stand taller than it or a word wider, drawn smaller until they fit, so a text
    /// is never cut; <see cref="TextBlock.Scale"/> says by how much (1: as asked).
    /// </summary>
    public TextBlock Layout(Rectangle rect, ReadOnlySpan<TextRun> runs, TextAlignment alignment)
    {
        float scale = 1f;
        for (int attempt = 0; ; attempt++)
        {
            Shape(runs, scale);
            if (_glyphs.Count == 0)
            {
                return new TextBlock(new Rectangle(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f), 0f, 0f), 1f);
            }

            BreakLines(rect.Width);
            float total = 0f, widest = 0f;
            foreach (Line line in _lines)
            {
                total += line.Height;
                widest = MathF.Max(widest, line.Width);
            }

            // The last line's spacing below the glyphs is not part of what is seen.
            float seen = total - (_lines[^1].Height * (1f - (1f / LineSpacing)));
            float over = MathF.Max(seen / MathF.Max(1f, rect.Height), widest / MathF.Max(1f, rect.Width));
            if (over <= 1.001f || attempt == 12)
            {
                float top = rect.Y + ((rect.Height - seen) / 2f);
                float left = float.MaxValue;
                foreach (Line line in _lines)
                {
                    left = MathF.Min(left, LineStart(rect, line, alignment));
                }

                return new TextBlock(new Rectangle(left, top, widest, seen), scale);
            }

            scale *= MathF.Max(0.5f, MathF.Min(0.97f, 1f / MathF.Sqrt(over)));
        }
    }

    private static float LineStart(Rectangle rect, Line line, TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => rect.X,
        TextAlignment.Right => rect.X + rect.Width - line.Width,
        _ => rect.X + ((rect.Width - line.Width) / 2f),
    };

    private void Shape(ReadOnlySpan<TextRun> runs, float scale)
    {
        _glyphs.Clear();
        for (int r = 0; r < runs.Length; r++)
        {
            TextRun run = runs[r];
            float size = run.Size * scale;
            foreach (System.Text.Rune rune in run.Text.EnumerateRunes())
            {
                int c = rune.Value;
                if (c == '\r')
                {
                    continue;
                }

                LoadedFont font = _fonts.For(c == '\n' ? ' ' : c, run.Bold, out bool has);
                float advance = c == '\n' ? 0f : has ? font.Advance(c, size) : font.Advance('?', size);
                _glyphs.Add(new Glyph(c, has ? c : '?', font, size, advance, run.Colour, run.Bold && !_fonts.IsBoldFace(font)));
            }
        }
    }

    private void BreakLines(float width)
    {
        _lines.Clear();
        int start = 0;
        while (start < _glyphs.Count)
        {
            float lineWidth = 0f;
            float height = 0f;
            int lastSpace = -1;
            int end = start;
            while (end < _glyphs.Count)
            {
                Glyph g = _glyphs[end];
                if (g.Codepoint == '\n')
                {
                    break;
                }

                if (g.Codepoint == ' ')
                {
                    lastSpace = end;
                }

                if (width > 0f && lineWidth + g.Advance > width && end > start)
                {
                    // Too wide: back up to the last space when there is one, else break inside the word (CJK has no spaces).
                    if (lastSpace > start)
                    {
                        end = lastSpace;
                    }

                    break;
                }

                lineWidth += g.Advance;
                height = MathF.Max(height, g.Size);
                end++;
            }

            int visibleEnd = end;
            while (visibleEnd > start && _glyphs[visibleEnd - 1].Codepoint == ' ')
            {
                visibleEnd--;
            }

            float measured = 0f;
            float lineHeight = 0f;
            for (int i = start; i < visibleEnd; i++)
            {
                measured += _glyphs[i].Advance;
                lineHeight = MathF.Max(lineHeight, _glyphs[i].Size);
            }

            if (lineHeight == 0f)
            {
                lineHeight = height > 0f ? height : _glyphs[Math.Min(start, _glyphs.Count - 1)].Size;
            }

            _lines.Add(new Line(start, visibleEnd, measured, lineHeight * LineSpacing));
            start = end;
            // The break itself (newline or space) does not start the next line.
            if (start < _glyphs.Count && (_glyphs[start].Codepoint == '\n' || _glyphs[start].Codepoint == ' '))
            {
                start++;
            }
        }
    }

    private readonly record struct Glyph(int Codepoint, int Drawn, LoadedFont Font, float Size, float Advance, Vector4 Colour, bool FauxBold);

    private readonly record struct Line(int Start, int End, float Width, float Height);
}
