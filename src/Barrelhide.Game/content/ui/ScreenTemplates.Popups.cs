/*
 * Builds the pause popup and the two outcome popups, win and lose, and holds the focus wiring that
 * other screens use too. The pause popup is a card with four stacked buttons. Win and lose differ
 * only in sound, colours, glyph and text keys, so both pass those to BuildEntrance, which
 * assembles title, icon and button group and returns them for the popup's fields. Title and icon
 * are placed at their off-screen starting points and the button group is transparent, so the popup
 * shows little but its dim until an entrance animation moves and fades them in.
 */
using Barrelhide.Game.UI;
using Barrelhide.Game.Content.Sounds;
using Barrelhide.Game.Content.World;
using static Barrelhide.Game.Content.UI.UiElements;

namespace Barrelhide.Game.Content.UI;

public static partial class ScreenTemplates
{
    /// <summary>Where the entrance starts: the title left of the screen, the icon right of it.</summary>
    internal const float TitleStartX = -1200f;
    /// <summary>
    /// Half the 1080-wide reference canvas is 540. The icon's left edge at 700 is therefore 160
    /// past the right side, and the 960-wide title centred on -1200 ends at -720, 180 past the left
    /// side. A wider title needs a start further out to stay hidden.
    /// </summary>
    internal const float IconStartX = 700f;

    /// <summary>The icon's left edge ends 354 left of the centre, so an icon twice that wide ends centred.</summary>
    private const float IconSize = 354f * 2f;

    // As wide as the card allows: the longest captions ("Configurações") still grow with the text size.
    private static readonly Vector2 ButtonSize = new(700f, 170f);

    private static PausePopup BuildPausePopup(Transform canvas, GameSounds sounds)
    {
        PausePopup popup = Screen<PausePopup>("PausePopup", canvas, sounds.PopupAppear);
        Transform t = popup.SceneObject.Transform;
        // The dim is made before the card because later siblings lie over earlier ones; made
        // afterwards, it would cover the card and take its touches.
        Dim(t);

        RectTransform card = Element("Card", t, Centre, Vector2.Zero, new Vector2(820f, 1180f));
        card.AddImage(Palette.Card, cornerRadius: 70f);
        LocalizedLabel("Title", card.Transform, "pause", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 150f), 120f, Palette.Ink, bold: true);

        // The four buttons step down by 205 and are 170 high, which leaves gaps of 35. The lowest
        // ends at -520, 70 above the card's bottom edge at -590, so a fifth button needs a taller
        // card.
        popup._continueButton = TextButton("ContinueButton", card.Transform, "continue", Centre, new Vector2(0f, 180f), ButtonSize, Palette.Go);
        popup._restartButton = TextButton("RestartButton", card.Transform, "restart", Centre, new Vector2(0f, -25f), ButtonSize, Palette.Calm);
        popup._settingsButton = TextButton("SettingsButton", card.Transform, "settings", Centre, new Vector2(0f, -230f), ButtonSize, Palette.SkyDeep);
        popup._exitButton = TextButton("ExitButton", card.Transform, "exit", Centre, new Vector2(0f, -435f), ButtonSize, Palette.Stop);
        AddFocus(popup, popup._continueButton, popup._restartButton, popup._settingsButton, popup._exitButton);
        return popup;
    }

    private static WinPopup BuildWinPopup(Transform canvas, GameSounds sounds)
    {
        WinPopup popup = Screen<WinPopup>("WinPopup", canvas, sounds.WinAppear);
        (popup._titleTransform, popup._iconTransform, popup._buttonCanvasGroup, popup.continueButton) =
            BuildEntrance(popup, "level_complete", Palette.Gold, Palette.Ink, "★", "next", Palette.Go);
        // This has to follow BuildEntrance, which creates the continue button; before that the
        // field holds no button to take a focus ring from.
        AddFocus(popup, popup.continueButton);
        return popup;
    }

    private static LosePopup BuildLosePopup(Transform canvas, GameSounds sounds)
    {
        LosePopup popup = Screen<LosePopup>("LosePopup", canvas, sounds.LoseAppear);
        (popup._titleTransform, popup._iconTransform, popup._buttonCanvasGroup, popup.continueButton) =
            BuildEntrance(popup, "level_failed", Palette.Stop, Palette.White, "✖", "retry", Palette.Calm);
        AddFocus(popup, popup.continueButton);
        return popup;
    }

    /// <summary>Keys and gamepad move through <paramref name="buttons"/> in this order; the first is the screen's main button.</summary>
    private static FocusNavigator AddFocus(GuiScreen screen, params Button[] buttons)
    {
        FocusNavigator focus = screen.SceneObject.AddComponent<FocusNavigator>();
        foreach (Button button in buttons)
        {
            // FocusFrameOf looks for a child named FocusFrame and does not expect it to be
            // missing. Only pass buttons made by FaceButton, TextButton or IconButton, which add
            // that ring; a bare Button on a plain element would fail here while the canvas is
            // being built.
            focus._items.Add((button, FocusFrameOf(button)));
        }

        return focus;
    }

    /// <summary>What the win and lose popups are made of: a dimmed screen, the title and icon in the colour of the outcome, the continue button.</summary>
    private static (RectTransform Title, RectTransform Icon, CanvasGroup Buttons, Button Continue) BuildEntrance(
        GuiScreen popup, string titleKey, Vector4 colour, Vector4 titleTextColour, string glyph, string buttonKey, Vector4 buttonColour)
    {
        Transform t = popup.SceneObject.Transform;
        Dim(t);
        RectTransform title = BuildTitle(t, titleKey, colour, titleTextColour);
        RectTransform icon = BuildIcon(t, glyph, colour);
        CanvasGroup buttons = BuildButtonGroup(t, buttonKey, buttonColour, out Button continueButton);
        return (title, icon, buttons, continueButton);
    }

    private static RectTransform BuildTitle(Transform parent, string key, Vector4 colour, Vector4 textColour)
    {
        RectTransform title = Element("Title", parent, new Vector2(0.5f, 0.80f), new Vector2(TitleStartX, 0f), new Vector2(960f, 220f));
        title.AddImage(colour, cornerRadius: 60f).RaycastTarget = false;
        LocalizedLabel("Text", title.Transform, key, Centre, Vector2.Zero, new Vector2(900f, 200f), 88f, textColour, bold: true);
        return title;
    }

    private static RectTransform BuildIcon(Transform parent, string glyph, Vector4 colour)
    {
        // The pivot is on the left edge, so the x position is that of the edge and not of the
        // centre. At rest on -354 the 708-wide icon spans -354 to 354. With a centred pivot the
        // same end position would leave it off to the left.
        RectTransform icon = Element("Icon", parent, new Vector2(0.5f, 0.54f), new Vector2(IconStartX, 0f), new Vector2(IconSize, IconSize), pivot: new Vector2(0f, 0.5f));
        // Halo and disc are children of the icon, so they travel with it; they measure about 581
        // and 439 across.
        RectTransform haloRect = Element("Halo", icon.Transform, Centre, Vector2.Zero, new Vector2(IconSize * 0.82f, IconSize * 0.82f));
        haloRect.AddImage(new Vector4(1f, 1f, 1f, 0.16f), shape: ImageShape.Circle).RaycastTarget = false;
        RectTransform disc = Element("Disc", icon.Transform, Centre, Vector2.Zero, new Vector2(IconSize * 0.62f, IconSize * 0.62f));
        Image image = disc.AddImage(colour, shape: ImageShape.Circle);
        image.RaycastTarget = false;
        image.Icon = glyph;
        image.IconColour = Palette.White;
        return icon;
    }

    /// <summary>The buttons start transparent and fade in as the entrance's last step.</summary>
    private static CanvasGroup BuildButtonGroup(Transform parent, string key, Vector4 colour, out Button continueButton)
    {
        RectTransform area = Element("Buttons", parent, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(700f, 240f));
        CanvasGroup group = area.SceneObject.AddComponent<CanvasGroup>();
        // The alpha belongs to the group, so the face, lip and caption of the button fade as one.
        group.Alpha = 0f;
        continueButton = TextButton("ContinueButton", area.Transform, key, Centre, Vector2.Zero, new Vector2(640f, 200f), colour);
        return group;
    }
}
