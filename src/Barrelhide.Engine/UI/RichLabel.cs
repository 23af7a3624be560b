namespace Barrelhide.Engine.UI;

/// <summary>
/// A rich text label: besides plain text it understands the markup &lt;b&gt;, &lt;i&gt;,
/// &lt;color=#RRGGBB[AA]&gt; and &lt;size=N&gt; (each closed by its &lt;/…&gt;), and shows the entities
/// &amp;amp;, &amp;lt; and &amp;gt; as their characters. Markup it does not know is shown as text.
/// </summary>
public sealed class RichLabel : Label
{
    private readonly List<TextRun> _runs = new();
    private string? _parsedText;
    private TextRun _parsedBase;

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Refresh();
            return _runs;
        }
    }

    public override ReadOnlySpan<TextRun> GetRuns(Span<TextRun> single)
    {
        Refresh();
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_runs);
    }

    private void Refresh()
    {
        var baseStyle = new TextRun(string.Empty, Colour, FontSize, Bold, false);
        if (ReferenceEquals(_parsedText, Text) && _parsedBase == baseStyle)
        {
            return;
        }

        _parsedText = Text;
        _parsedBase = baseStyle;
        RichText.Parse(Text, baseStyle, _runs);
    }
}
