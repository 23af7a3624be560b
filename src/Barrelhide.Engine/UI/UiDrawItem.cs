using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>
/// One thing for the renderer to draw, in pixels of the screen (origin bottom-left); colours are linear RGBA
/// with the canvas groups' alpha already multiplied in. Text items keep their runs in the owning
/// <see cref="UiDrawList"/> (see <see cref="UiDrawList.RunsOf"/>).
/// </summary>
public readonly record struct UiDrawItem
{
    public UiDrawItemKind Kind { get; init; }

    public Component Source { get; init; }

    public Rect Rect { get; init; }

    public Vector4 Colour { get; init; }

    public ImageShape Shape { get; init; }

    /// <summary>In pixels.</summary>
    public float CornerRadius { get; init; }

    public float FillAmount { get; init; }

    public FillDirection FillDirection { get; init; }

    public string? Icon { get; init; }

    public Vector4 IconColour { get; init; }

    /// <summary>The label's base font size in pixels; each run carries its own.</summary>
    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    internal int RunStart { get; init; }

    internal int RunCount { get; init; }

    /// <summary>The part of <see cref="Rect"/> that the fill covers: from the left (horizontal) or the bottom (vertical).</summary>
    public Rect FilledRect => FillDirection switch
    {
        FillDirection.Horizontal => Rect with { Width = Rect.Width * FillAmount },
        FillDirection.Vertical => Rect with { Height = Rect.Height * FillAmount },
        _ => Rect,
    };
}
