using Barrelhide.Game.Cameras;

namespace Barrelhide.Game.Content.Cameras;

/// <summary>
/// The distance-to-finish bar at the top of the gameplay screen: a rounded track with a fill that grows left to
/// right, between a disc with the level in play and a disc with the next one. The observer that fills it sits
/// on the same object. Also the finish marker's holder.
/// </summary>
public static class DistanceBarTemplate
{
    public const string BarName = "DistanceBar";
    public const string FinishMarkerName = "FinishMarker";

    private static readonly Vector2 BarSize = new(760f, 110f);
    private static readonly Vector2 TrackSize = new(560f, 36f);
    private const float DiscSize = 96f;
    private const float TopGap = 210f;

    // Opaque: through a see-through track a guard walking under the bar looks drawn over it.
    private static readonly Vector4 TrackColour = new(0.32f, 0.34f, 0.37f, 1f);
    private static readonly Vector4 FillColour = new(1f, 0.84f, 0.1f, 1f);
    private static readonly Vector4 CurrentDiscColour = new(1f, 0.84f, 0.1f, 1f);
    private static readonly Vector4 NextDiscColour = new(1f, 1f, 1f, 0.9f);
    private static readonly Vector4 NumberColour = new(0.12f, 0.12f, 0.16f, 1f);

    /// <summary>
    /// Builds the bar under <paramref name="parent"/> (the gameplay screen), anchored to its top centre, with its
    /// <see cref="DistanceObserver"/> wired to the bar; give the observer the player here or set it later.
    /// </summary>
    public static DistanceIndicator Build(Transform parent, Transform? player = null)
    {
        var bar = new SceneObject(BarName, parent);
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -TopGap), BarSize, new Vector2(0.5f, 1f));

        var track = new SceneObject("Track", bar.Transform);
        track.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, TrackSize);
        Image trackImage = track.AddComponent<Image>();
        trackImage.Colour = TrackColour;
        trackImage.CornerRadius = TrackSize.Y * 0.5f;
        trackImage.RaycastTarget = false;

        var fill = new SceneObject("Fill", track.Transform);
        fill.AddComponent<RectTransform>().Stretch();
        Image filler = fill.AddComponent<Image>();
        filler.Colour = FillColour;
        filler.CornerRadius = TrackSize.Y * 0.5f;
        filler.FillDirection = FillDirection.Horizontal;
        filler.FillAmount = 0f;
        filler.RaycastTarget = false;

        var indicator = bar.AddComponent<DistanceIndicator>();
        indicator.filler = filler;
        indicator.currentLevel = BuildDisc(bar.Transform, "CurrentLevel", 0f, CurrentDiscColour);
        indicator.nextLevel = BuildDisc(bar.Transform, "NextLevel", 1f, NextDiscColour);

        var observer = bar.AddComponent<DistanceObserver>();
        observer.indicator = indicator;
        observer.player = player;
        return indicator;
    }

    /// <summary>The object holding the <see cref="Navigator"/> that marks the finish from round start on.</summary>
    public static Navigator BuildFinishMarker(Transform? parent)
    {
        var o = new SceneObject(FinishMarkerName, parent);
        return o.AddComponent<Navigator>();
    }

    private static Label BuildDisc(Transform bar, string name, float side, Vector4 colour)
    {
        var disc = new SceneObject(name, bar);
        disc.AddComponent<RectTransform>().Place(new Vector2(side, 0.5f), Vector2.Zero, new Vector2(DiscSize, DiscSize), new Vector2(side, 0.5f));
        Image image = disc.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Colour = colour;
        image.RaycastTarget = false;

        var number = new SceneObject("Number", disc.Transform);
        number.AddComponent<RectTransform>().Stretch();
        Label label = number.AddComponent<Label>();
        label.FontSize = 50f;
        label.Bold = true;
        label.Colour = NumberColour;
        label.Alignment = TextAlignment.Centre;
        return label;
    }
}
