using Barrelhide.Game.UI;
using DTools;
using Barrelhide.Game.Content.World;

namespace Barrelhide.Game.Content.UI;

/// <summary>Small builders for authored interface elements, in canvas units of the 1080 by 1920 reference canvas.</summary>
internal static class UiElements
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>How far a button's face sits above its darker lip.</summary>
    private const float ButtonLip = 14f;

    /// <summary>The name of the ring round a button that shows the keyboard's and gamepad's focus.</summary>
    public const string FocusFrameName = "FocusFrame";

    /// <summary>How far the focus ring stands out round its button.</summary>
    private const float FocusRing = 14f;

    /// <summary>An element of fixed size placed at an anchor point of its parent.</summary>
    public static RectTransform Element(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
    }

    /// <summary>An element that covers its parent's whole rectangle.</summary>
    public static RectTransform Stretched(string name, Transform? parent, float inset = 0f)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>().Stretch(inset);
    }

    /// <summary>An element spanning a band of its parent between two anchor corners.</summary>
    public static RectTransform Band(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        RectTransform rect = Stretched(name, parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        return rect;
    }

    public static Image AddImage(this RectTransform rect, Vector4 colour, float cornerRadius = 0f, ImageShape shape = ImageShape.Rectangle)
    {
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Colour = colour;
        image.CornerRadius = cornerRadius;
        image.Shape = shape;
        return image;
    }

    /// <summary>A plain label whose text is looked up by key in the player's language on its first frame.</summary>
    public static Label LocalizedLabel(string name, Transform parent, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector4 colour, bool bold = false)
    {
        Label label = PlainLabel(name, parent, anchor, position, size, fontSize, colour, bold);
        label.SceneObject.AddComponent<DLocalizeMe>().code = key;
        return label;
    }

    public static Label PlainLabel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector4 colour, bool bold = false) =>
        TextElement<Label>(name, parent, anchor, position, size, fontSize, colour, bold);

    public static RichLabel RichText(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector4 colour, bool bold = false) =>
        TextElement<RichLabel>(name, parent, anchor, position, size, fontSize, colour, bold);

    private static T TextElement<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector4 colour, bool bold)
        where T : Label, new()
    {
        RectTransform rect = Element(name, parent, anchor, position, size);
        T label = rect.SceneObject.AddComponent<T>();
        label.FontSize = fontSize;
        label.Colour = colour;
        label.Bold = bold;
        return label;
    }

    /// <summary>
    /// A rounded button: a darker lip that takes the touch and, above it, the face with its caption, so the
    /// button reads as a raised key on a phone screen.
    /// </summary>
    public static Button FaceButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour, out RectTransform face) =>
        RaisedFace(name, parent, anchor, position, size, colour, out face).SceneObject.AddComponent<Button>();

    /// <summary>What a button looks like, without the button: a lip, the focus ring, the face (returned in <paramref name="face"/>).</summary>
    public static RectTransform RaisedFace(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour, out RectTransform face)
    {
        RectTransform rect = Element(name, parent, anchor, position, size);
        rect.AddImage(Palette.Shade(colour), cornerRadius: size.Y * 0.32f);
        AddFocusFrame(rect, size.Y * 0.32f + FocusRing, ImageShape.Rectangle);
        face = Stretched("Face", rect.Transform);
        face.AnchoredPosition = new Vector2(0f, ButtonLip / 2f);
        face.SizeDelta = new Vector2(0f, -ButtonLip);
        face.AddImage(colour, cornerRadius: size.Y * 0.32f).RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// A ring round the button, under its face, hidden until the button has the keyboard's focus: dark outside and
    /// white inside, so it shows on the light cards and on dark buttons and floors alike. Drawn over the lip, which
    /// it outgrows on every side.
    /// </summary>
    private static void AddFocusFrame(RectTransform button, float cornerRadius, ImageShape shape)
    {
        RectTransform outer = Stretched(FocusFrameName, button.Transform, -FocusRing);
        outer.AddImage(Palette.Focus, cornerRadius, shape).RaycastTarget = false;
        Stretched("Inner", outer.Transform, FocusRing / 2f).AddImage(Palette.White, MathF.Max(0f, cornerRadius - (FocusRing / 2f)), shape).RaycastTarget = false;
        outer.SceneObject.SetActive(false);
    }

    /// <summary>The focus ring of a button (or a raised face) made here.</summary>
    public static Image FocusFrameOf(Component control) =>
        control.SceneObject.Transform.Find(FocusFrameName)!.SceneObject.GetComponent<Image>()!;

    /// <summary>A rounded button with a localized caption.</summary>
    public static Button TextButton(string name, Transform parent, string key, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour)
    {
        Button button = FaceButton(name, parent, anchor, position, size, colour, out RectTransform face);
        LocalizedLabel("Caption", face.Transform, key, Centre, Vector2.Zero, size - new Vector2(40f, ButtonLip), size.Y * 0.40f, Palette.White, bold: true);
        return button;
    }

    /// <summary>A round button showing one glyph of the interface font.</summary>
    public static Button IconButton(string name, Transform parent, string glyph, Vector2 anchor, Vector2 position, float diameter, Vector4 colour)
    {
        RectTransform rect = Element(name, parent, anchor, position, new Vector2(diameter, diameter));
        Image lip = rect.AddImage(Palette.Shade(colour), shape: ImageShape.Circle);
        lip.Colour = Palette.Shade(colour);
        Button button = rect.SceneObject.AddComponent<Button>();
        AddFocusFrame(rect, 0f, ImageShape.Circle);
        RectTransform face = Element("Face", rect.Transform, Centre, new Vector2(0f, ButtonLip / 2f), new Vector2(diameter - ButtonLip, diameter - ButtonLip));
        Image image = face.AddImage(colour, shape: ImageShape.Circle);
        image.RaycastTarget = false;
        image.Icon = glyph;
        image.IconColour = Palette.White;
        return button;
    }

    /// <summary>A screen as authored: a full-screen group, hidden, inactive and not taking touches until shown.</summary>
    public static T Screen<T>(string name, Transform parent, SoundClip? appearSound) where T : GuiScreen, new()
    {
        RectTransform rect = Stretched(name, parent);
        CanvasGroup group = rect.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        T screen = rect.SceneObject.AddComponent<T>();
        screen._canvasGroup = group;
        screen._appearSound = appearSound;
        rect.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>A full-screen dim that also keeps touches from reaching what lies behind a popup.</summary>
    public static void Dim(Transform parent)
    {
        RectTransform dim = Stretched("Dim", parent);
        dim.FillsScreen = true;
        dim.AddImage(Palette.Dim);
    }

    /// <summary>The widest the interface is laid out, as width over height: a phone held upright.</summary>
    public static float PortraitAspect => Canvas.DefaultReferenceResolution.X / Canvas.DefaultReferenceResolution.Y;
}
