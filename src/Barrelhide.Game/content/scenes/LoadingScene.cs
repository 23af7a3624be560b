using Barrelhide.Game.Core;
using Barrelhide.Game.Content.UI;
using Barrelhide.Game.Content.World;
using static Barrelhide.Game.Content.UI.UiElements;

namespace Barrelhide.Game.Content.Scenes;

/// <summary>
/// The "Loading" scene as authored: the app's set-up, and a canvas with the game's name, a bar that fills while
/// the next scene builds, a barrel icon riding along the bar, and the loading text with its dots.
/// </summary>
public static class LoadingScene
{
    public const string Name = SceneNames.Loading;

    /// <summary>The icon rides from this local x to the loading screen's end x, across the bar.</summary>
    internal const float IconStartX = -323f;

    private const string GameName = "Barrelhide";
    private static readonly Vector2 BarSize = new(760f, 60f);

    public static IEnumerable<float> Build(Scene scene)
    {
        new SceneObject("Initializer").AddComponent<Initializer>();

        // First in every start and every level change, so the services are up before the "Game" scene's first
        // event. The object outlives its scene; the copy each later loading screen makes destroys itself with
        // its progression set-up, so both run once per process.
        var analytics = new SceneObject("Analytics");
        analytics.AddComponent<AppEventsAnalytics>();
        analytics.AddComponent<AnalyticsInitializer>();
        yield return 0.2f;

        var root = new SceneObject("Canvas");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.DefaultReferenceResolution;
        canvas.MaxAspect = PortraitAspect;
        RectTransform background = Stretched("Background", root.Transform);
        background.FillsScreen = true;
        background.AddImage(Palette.SkyDeep).RaycastTarget = false;
        RectTransform badge = Element("TitleBadge", root.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(900f, 260f));
        badge.AddImage(Palette.Wood, cornerRadius: 70f);
        PlainLabel("Title", badge.Transform, Centre, new Vector2(0f, 6f), new Vector2(860f, 220f), 150f, Palette.White, bold: true).Text = GameName;
        yield return 0.5f;

        RectTransform track = Element("ProgressBar", root.Transform, new Vector2(0.5f, 0.30f), Vector2.Zero, BarSize);
        track.AddImage(Palette.Track, cornerRadius: BarSize.Y / 2f);
        RectTransform fillRect = Stretched("Fill", track.Transform, inset: 8f);
        Image fill = fillRect.AddImage(Palette.Gold, cornerRadius: (BarSize.Y - 16f) / 2f);
        fill.FillDirection = FillDirection.Horizontal;
        fill.FillAmount = 0f;

        Transform icon = BuildIcon(track.Transform);
        RichLabel text = RichText("LoadingText", root.Transform, new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(900f, 100f), 64f, Palette.White, bold: true);
        yield return 0.8f;

        Loading loading = root.AddComponent<Loading>();
        loading._loadProgressImage = fill;
        loading._loadText = text;
        loading._icon = icon;
        yield return 1f;
    }

    /// <summary>A barrel seen from the front, above the bar's centre line, placed by its transform's local x.</summary>
    private static Transform BuildIcon(Transform bar)
    {
        RectTransform rect = Element("Icon", bar, Centre, new Vector2(IconStartX, 100f), new Vector2(120f, 140f));
        rect.AddImage(Palette.Wood, cornerRadius: 36f).RaycastTarget = false;
        foreach (float y in new[] { 38f, -38f })
        {
            Element("Hoop", rect.Transform, Centre, new Vector2(0f, y), new Vector2(120f, 14f)).AddImage(Palette.Shade(Palette.Wood, 0.55f)).RaycastTarget = false;
        }

        Transform t = rect.SceneObject.Transform;
        t.LocalPosition = new Vector3(IconStartX, 0f, 0f);
        rect.SceneObject.AddComponent<SlidingIcon>()._rect = rect;
        return t;
    }
}
