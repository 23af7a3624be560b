using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>
/// Placement of an interface element inside its parent's rectangle, in canvas units with y up:
/// anchors (0 to 1 of the parent), pivot (0 to 1 of the element), anchored position (pivot relative to the
/// anchor point) and size.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span; with equal anchors it is the element's width and height.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
}
