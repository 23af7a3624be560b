/*
 * Walks the live canvases recursively and turns them into two flat lists: draw items in DrawList
 * and raycast targets in _targets. Walk sorts the canvases if needed, then sends each active root
 * through Visit, which passes layout, alpha and raycast blocking down the hierarchy. Rebuild, run
 * after the late updates, fills both lists; Raycast repeats the walk for targets alone, so a hit
 * test sees the current layout while DrawList keeps its last contents. Both lists are appended in
 * the same order, so a later entry lies on top.
 */
using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>
/// The live canvases of a host. After every frame's late updates it lays them out into <see cref="DrawList"/>:
/// canvases by sort order, inside a canvas depth first in hierarchy order, each object's images and labels in
/// component order. The same walk records the raycast targets that the <see cref="EventSystem"/> hits.
/// </summary>
public sealed class UiSystem : HostSystem
{
    /// <summary>
    /// Equal sort orders fall back to CreationNumber, lower first. List.Sort is not stable, so
    /// without this tie-break overlapping canvases could swap places after a sort.
    /// </summary>
    private static readonly IComparer<Canvas> DrawOrder = Comparer<Canvas>.Create(static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationNumber.CompareTo(b.CreationNumber));

    private readonly List<Canvas> _canvases = new();
    private readonly List<Target> _targets = new();
    /// <summary>
    /// Scratch buffer handed to GetRuns for each label; AddLabel copies the runs into DrawList
    /// before the next label gets the same array.
    /// </summary>
    private readonly TextRun[] _single = new TextRun[1];
    private long _canvasNumbers;
    /// <summary>
    /// Set when a canvas is added or its order is marked dirty; the sort waits until the next walk
    /// or read of Canvases, so several changes cost one sort.
    /// </summary>
    private bool _orderDirty;
    private bool _collectDraws;
    private float _textScale = 1f;

    public UiDrawList DrawList { get; } = new();

    /// <summary>How much larger than authored every label's text is drawn (1: as authored); the player's text size.</summary>
    public float TextScale
    {
        get => _textScale;
        // NaN fails the comparison and infinity fails IsFinite; a rejected value throws before the
        // assignment, leaving the old scale in force.
        set => _textScale = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A text scale is a positive number.");
    }

    /// <summary>The live canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            // This is the live list itself, so later additions, removals and sorts show through
            // it.
            return _canvases;
        }
    }

    /// <summary>Lays the interface out now and rebuilds <see cref="DrawList"/> and the raycast targets.</summary>
    public void Rebuild() => Walk(collectDraws: true);

    /// <summary>The top-most raycast target whose rectangle holds <paramref name="screenPoint"/>, laid out as the interface stands now.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        Walk(collectDraws: false);
        // Targets are stored bottom to top, so the search runs backwards and the first hit is the
        // top-most one.
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i].Rect.Contains(screenPoint))
            {
                return _targets[i].Object;
            }
        }

        return null;
    }

    protected internal override void OnAfterLateUpdate() => Rebuild();

    internal long NextCanvasNumber() => ++_canvasNumbers;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _orderDirty = true;
        }
    }

    /// <summary>
    /// Removal keeps the remaining canvases in order, so no new sort is requested.
    /// </summary>
    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    private void SortIfNeeded()
    {
        if (_orderDirty)
        {
            _canvases.Sort(DrawOrder);
            _orderDirty = false;
        }
    }

    private void Walk(bool collectDraws)
    {
        SortIfNeeded();
        _collectDraws = collectDraws;
        _targets.Clear();
        if (collectDraws)
        {
            DrawList.Clear();
        }

        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            // A canvas that is not a root is skipped here; its objects are reached as descendants
            // through Visit, and starting from it too would list them twice.
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                Visit(canvas.SceneObject, RectTransform.ForCanvas(canvas), 1f, true, isCanvas: true);
            }
        }
    }

    private void Visit(SceneObject sceneObject, in RectTransform.Layout parent, float alpha, bool blocks, bool isCanvas)
    {
        // Returning here drops the whole subtree, for drawing and raycasts alike.
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        RectTransform.Layout layout = parent;
        // A root canvas already received its own layout from ForCanvas, so only descendants
        // compute theirs from the parent.
        if (!isCanvas)
        {
            RectTransform? rect = sceneObject.GetComponent<RectTransform>();
            layout = rect is not null ? rect.ComputeIn(parent) : RectTransform.PassThrough(parent);
        }

        IReadOnlyList<Component> components = sceneObject.Components;
        // Groups are applied in a pass of their own, so one listed after an image on the same
        // object still affects it. Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25. Once
        // blocks is false, no descendant can turn it back on.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.Enabled && !group.IsDestroyed)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            if (component is Image image)
            {
                // The target is recorded before any alpha test, so a fully transparent image still
                // catches raycasts.
                if (blocks && image.RaycastTarget)
                {
                    _targets.Add(new Target(sceneObject, layout.Rect));
                }

                if (_collectDraws)
                {
                    AddImage(image, layout, alpha);
                }
            }
            else if (component is Label label)
            {
                if (blocks && label.RaycastTarget)
                {
                    _targets.Add(new Target(sceneObject, layout.Rect));
                }

                if (_collectDraws)
                {
                    AddLabel(label, layout, alpha);
                }
            }
        }

        // Children come after the object's own components, which puts them on top in both lists.
        IReadOnlyList<Transform> children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, layout, alpha, blocks, isCanvas: false);
        }
    }

    private void AddImage(Image image, in RectTransform.Layout layout, float alpha)
    {
        Vector4 colour = image.Colour with { W = image.Colour.W * alpha };
        bool hasIcon = !string.IsNullOrEmpty(image.Icon);
        // The icon has its own colour, so an image with a transparent background is dropped only
        // if it has no icon.
        if (colour.W <= 0f && !hasIcon)
        {
            return;
        }

        DrawList.Add(new UiDrawItem
        {
            Kind = UiDrawItemKind.Image,
            Source = image,
            Rect = layout.Rect,
            Colour = colour,
            Shape = image.Shape,
            CornerRadius = image.CornerRadius * layout.ChildScale,
            FillAmount = image.FillAmount,
            FillDirection = image.FillDirection,
            Icon = hasIcon ? image.Icon : null,
            IconColour = image.IconColour with { W = image.IconColour.W * alpha },
        });
    }

    private void AddLabel(Label label, in RectTransform.Layout layout, float alpha)
    {
        if (alpha <= 0f)
        {
            return;
        }

        // Layout scale and player text scale multiply: a font size of 20 with ChildScale 2 and a
        // text scale of 1.5 becomes 60. The rectangle does not grow with the text scale.
        float scale = layout.ChildScale * _textScale;
        // Must be read before the runs are added: with 5 runs stored and a label of 2, the item
        // gets RunStart 5 and RunCount 2, the slice RunsOf returns.
        int start = DrawList.RunCursor;
        ReadOnlySpan<TextRun> runs = label.GetRuns(_single);
        for (int i = 0; i < runs.Length; i++)
        {
            TextRun run = runs[i];
            DrawList.AddRun(run with { Colour = run.Colour with { W = run.Colour.W * alpha }, Size = run.Size * scale });
        }

        DrawList.Add(new UiDrawItem
        {
            Kind = UiDrawItemKind.Text,
            Source = label,
            Rect = layout.Rect,
            Colour = label.Colour with { W = label.Colour.W * alpha },
            FontSize = label.FontSize * scale,
            Alignment = label.Alignment,
            RunStart = start,
            RunCount = runs.Length,
        });
    }

    private readonly record struct Target(SceneObject Object, Rect Rect);
}
