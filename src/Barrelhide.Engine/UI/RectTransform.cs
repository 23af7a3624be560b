using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>
/// Placement of an interface element inside its parent's rectangle, in canvas units with y up:
/// anchors (0 to 1 of the parent), pivot (0 to 1 of the element), anchored position (pivot relative to the
/// anchor point) and size. The object's local scale (x, y) scales the element and its children about the
/// pivot; rotation is not applied. A root canvas's own rectangle is its layout area (see <see cref="Canvas.MaxAspect"/>).
/// </summary>
public sealed partial class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>
    /// Anchors to the whole screen instead of the parent's rectangle: a backdrop or a dim that must reach past the
    /// column of a canvas narrowed by <see cref="Canvas.MaxAspect"/>. Its children lay out inside it as usual.
    /// </summary>
    public bool FillsScreen { get; set; }

    /// <summary>Size beyond the anchors' span; with equal anchors it is the element's width and height.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle in pixels of the screen, origin bottom-left.</summary>
    public Rect ScreenRect => ComputeLayout().Rect;

    /// <summary>
    /// The pivot's world position. On the overlay canvas world units are screen pixels (z = 0); setting it
    /// moves the element there by changing <see cref="AnchoredPosition"/>.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            Vector2 pivot = ComputeLayout().PivotPixels;
            return new Vector3(pivot.X, pivot.Y, 0f);
        }

        set
        {
            Layout layout = ComputeLayout();
            if (layout.ParentScale <= 0f)
            {
                return;
            }

            Vector2 shift = (new Vector2(value.X, value.Y) - layout.PivotPixels) / layout.ParentScale;
            AnchoredPosition += shift;
        }
    }

    /// <summary>The element's rectangle in its own canvas units, relative to the pivot (unscaled).</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = ComputeLayout().SizeUnits;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Screen pixels per canvas unit of this element's children (canvas scale times local scales).</summary>
    public float PixelsPerUnit => ComputeLayout().ChildScale;

    /// <summary>Sets anchors, pivot, position and size in one go: an element of fixed size at an anchor point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>Makes the element fill its parent's rectangle, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }
}
