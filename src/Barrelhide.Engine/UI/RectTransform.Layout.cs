using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>Where an element ends up: its pixel rectangle and pivot, and the pixel scales around it.</summary>
    internal readonly record struct Layout(Rect Rect, Vector2 PivotPixels, Vector2 SizeUnits, float ParentScale, float ChildScale);

    /// <summary>The layout of an object that has no rectangle of its own: it passes its parent's on.</summary>
    internal static Layout PassThrough(in Layout parent) =>
        new(parent.Rect, parent.Rect.Center, parent.SizeUnits, parent.ChildScale, parent.ChildScale);

    /// <summary>The layout a root canvas gives its children: the whole screen at the canvas scale.</summary>
    internal static Layout ForCanvas(Canvas canvas)
    {
        float scale = canvas.ScaleFactor;
        Rect screen = canvas.ScreenRect;
        Vector2 units = scale > 0f ? screen.Size / scale : Vector2.Zero;
        return new Layout(screen, screen.Center, units, scale, scale);
    }

    /// <summary>Lays this element out inside the layout of its parent.</summary>
    internal Layout ComputeIn(in Layout parent)
    {
        float scale = parent.ChildScale;
        Rect area = FillsScreen ? new Rect(0f, 0f, Host.Screen.Width, Host.Screen.Height) : parent.Rect;
        Vector2 anchorMinPx = area.Min + (area.Size * AnchorMin);
        Vector2 anchorMaxPx = area.Min + (area.Size * AnchorMax);
        Vector2 size = (anchorMaxPx - anchorMinPx) + (SizeDelta * scale);
        Vector2 anchorPoint = Vector2.Lerp(anchorMinPx, anchorMaxPx, Pivot);
        Vector2 pivotPx = anchorPoint + (AnchoredPosition * scale);

        Vector3 localScale = SceneObject.Transform.LocalScale;
        var own = new Vector2(localScale.X, localScale.Y);
        Vector2 scaledSize = size * own;
        Vector2 min = pivotPx - (scaledSize * Pivot);
        Rect rect = new(min.X, min.Y, scaledSize.X, scaledSize.Y);
        Vector2 sizeUnits = scale > 0f ? size / scale : Vector2.Zero;
        float childScale = scale * MathF.Min(MathF.Abs(own.X), MathF.Abs(own.Y));
        return new Layout(rect, pivotPx, sizeUnits, scale, childScale);
    }

    /// <summary>Lays the element out from the root down; used for one-off queries, the frame's pass walks top-down.</summary>
    internal Layout ComputeLayout()
    {
        Canvas? ownCanvas = SceneObject.GetComponent<Canvas>();
        if (ownCanvas is not null && ownCanvas.IsRoot)
        {
            return ForCanvas(ownCanvas);
        }

        return ComputeIn(ParentLayout(SceneObject.Transform.Parent));
    }

    private Layout ParentLayout(Transform? parent)
    {
        if (parent is null)
        {
            return ScreenFallback();
        }

        SceneObject owner = parent.SceneObject;
        Canvas? canvas = owner.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot)
        {
            return ForCanvas(canvas);
        }

        RectTransform? rect = owner.GetComponent<RectTransform>();
        return rect is not null ? rect.ComputeIn(rect.ParentLayout(parent.Parent)) : PassThrough(ParentLayout(parent.Parent));
    }

    private Layout ScreenFallback()
    {
        var screen = new Rect(0f, 0f, Host.Screen.Width, Host.Screen.Height);
        float scale = Canvas.ScaleFor(screen.Width, screen.Height, Canvas.DefaultReferenceResolution);
        Vector2 units = scale > 0f ? screen.Size / scale : Vector2.Zero;
        return new Layout(screen, screen.Center, units, scale, scale);
    }
}
