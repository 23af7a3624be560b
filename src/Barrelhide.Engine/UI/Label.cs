using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>A plain text label: the text is drawn as it stands, in one style.</summary>
public class Label : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Vector4 Colour { get; set; } = Vector4.One;

    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;

    public bool Bold { get; set; }

    /// <summary>Whether pointer events stop at the label's rectangle.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The text as styled runs, sizes in canvas units. Valid until the label changes.</summary>
    public virtual ReadOnlySpan<TextRun> GetRuns(Span<TextRun> single)
    {
        single[0] = new TextRun(Text, Colour, FontSize, Bold, false);
        return single[..1];
    }
}
