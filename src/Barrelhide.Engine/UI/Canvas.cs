using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>
/// The root of an interface drawn over the screen. Its elements are laid out in canvas units: the reference
/// resolution scaled uniformly so that the whole reference area fits the screen (extra screen extends the
/// canvas along the other axis). Canvases draw in ascending <see cref="SortOrder"/>; equal orders draw in the
/// order the canvases were created. A canvas below another canvas is an ordinary element of that one.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private int _sortOrder;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _maxAspect;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value.X > 0f && value.Y > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                Ui?.MarkCanvasOrderDirty();
            }
        }
    }

    /// <summary>
    /// The widest the canvas's layout area may be, as width over height; 0 (the default) lets it span the screen.
    /// On a wider screen the elements are laid out in a centred column of this shape, so an interface authored
    /// for a portrait phone keeps its arrangement in a landscape window; what is drawn behind still fills it.
    /// </summary>
    public float MaxAspect
    {
        get => _maxAspect;
        set => _maxAspect = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The widest shape is a width over a height, 0 or more.");
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Rect area = ScreenRect;
            return ScaleFor(area.Width, area.Height, _referenceResolution);
        }
    }

    /// <summary>The part of the screen the canvas lays its elements out in, in pixels: all of it unless <see cref="MaxAspect"/> narrows it.</summary>
    public Rect ScreenRect => ColumnOf(Host.Screen.Width, Host.Screen.Height, _maxAspect);

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => ScaleFactor <= 0f ? Vector2.Zero : ScreenRect.Size / ScaleFactor;

    /// <summary>Whether no canvas lies above this one, so that it draws as a layer of its own.</summary>
    public bool IsRoot => FindCanvasAbove(SceneObject.Transform.Parent) is null;

    internal long CreationNumber { get; private set; }

    private UiSystem? Ui { get; set; }

    public static float ScaleFor(float screenWidth, float screenHeight, Vector2 referenceResolution) =>
        MathF.Max(0f, MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y));

    /// <summary>The centred column no wider than <paramref name="maxAspect"/> (width over height; 0: no limit) of a screen.</summary>
    public static Rect ColumnOf(float screenWidth, float screenHeight, float maxAspect)
    {
        if (maxAspect <= 0f || screenWidth <= screenHeight * maxAspect)
        {
            return new Rect(0f, 0f, screenWidth, screenHeight);
        }

        float width = screenHeight * maxAspect;
        return new Rect(MathF.Round((screenWidth - width) * 0.5f), 0f, MathF.Round(width), screenHeight);
    }

    /// <summary>The nearest canvas on <paramref name="start"/> or above it.</summary>
    internal static Canvas? FindCanvasAbove(Transform? start)
    {
        for (Transform? t = start; t is not null; t = t.Parent)
        {
            Canvas? canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }

        return null;
    }

    protected internal override void OnCreate()
    {
        Ui = Host.Systems.Get<UiSystem>();
        CreationNumber = Ui.NextCanvasNumber();
    }

    protected internal override void OnActivate() => Ui?.AddCanvas(this);

    protected internal override void OnDeactivate() => Ui?.RemoveCanvas(this);
}
