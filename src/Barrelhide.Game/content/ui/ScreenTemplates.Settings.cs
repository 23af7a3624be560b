/*
 * Lays out the settings popup: a card with one row per entry of SettingChoices.All(), then a
 * button to the controls popup and a back button. BuildSettingRow draws a raised face and covers
 * it with three invisible buttons made by RowArea, two arrows and a middle part. Each row keeps
 * its choice, label, buttons and focus ring in its SettingRow, and the popup keeps the rows. Focus
 * runs down the rows, then to the two buttons.
 */
using Barrelhide.Game.UI;
using Barrelhide.Game.Content.Sounds;
using Barrelhide.Game.Content.World;
using static Barrelhide.Game.Content.UI.UiElements;

namespace Barrelhide.Game.Content.UI;

public static partial class ScreenTemplates
{
    /// <summary>
    /// The controls popup uses this height for its card as well, so a change here moves the bottom
    /// buttons of both.
    /// </summary>
    private const float SettingsCardHeight = 1800f;
    private const float SettingRowHeight = 150f;
    private const float SettingRowPitch = 165f;
    private static readonly Vector2 SettingRowSize = new(900f, SettingRowHeight);

    private static SettingsPopup BuildSettingsPopup(Transform canvas, GameSounds sounds)
    {
        SettingsPopup popup = Screen<SettingsPopup>("SettingsPopup", canvas, sounds.PopupAppear);
        Transform t = popup.SceneObject.Transform;
        Dim(t);

        RectTransform card = Element("Card", t, Centre, Vector2.Zero, new Vector2(980f, SettingsCardHeight));
        card.AddImage(Palette.Card, cornerRadius: 70f);
        Vector2 top = new(0.5f, 1f);
        LocalizedLabel("Title", card.Transform, "settings", top, new Vector2(0f, -110f), new Vector2(900f, 140f), 96f, Palette.Ink, bold: true);

        IReadOnlyList<SettingChoice> choices = SettingChoices.All();
        var rows = new SettingRow[choices.Count];
        float y = -265f;
        for (int i = 0; i < choices.Count; i++, y -= SettingRowPitch)
        {
            rows[i] = BuildSettingRow(card.Transform, choices[i], top, new Vector2(0f, y));
        }

        popup._rows = rows;
        // After the loop y is one pitch below the last row, so this button follows the number of
        // settings. With seven rows it ends 1505 below the card's top, above the back button's
        // edge at 1595; an eighth would take it to 1670, over that button.
        popup._controlsButton = TextButton("ControlsButton", card.Transform, "controls", top, new Vector2(0f, y - 10f), new Vector2(620f, 150f), Palette.Calm);
        popup._closeButton = TextButton("CloseButton", card.Transform, "back", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(620f, 150f), Palette.Go);

        FocusNavigator focus = popup.SceneObject.AddComponent<FocusNavigator>();
        foreach (SettingRow row in rows)
        {
            // AddFocus does not fit the rows: a row's middle button has no ring of its own, as the
            // ring belongs to the raised face around all three buttons. The pair is therefore
            // added by hand with the row's stored frame.
            focus._items.Add((row._button, row._frame));
        }

        focus._items.Add((popup._controlsButton, FocusFrameOf(popup._controlsButton)));
        focus._items.Add((popup._closeButton, FocusFrameOf(popup._closeButton)));
        return popup;
    }

    /// <summary>
    /// A wide raised row whose caption reads "Name: value", with a back arrow and a forward arrow on its ends:
    /// three buttons side by side, the middle one the row's own (it takes the focus).
    /// </summary>
    private static SettingRow BuildSettingRow(Transform parent, SettingChoice choice, Vector2 anchor, Vector2 position)
    {
        RectTransform rect = RaisedFace("Setting_" + choice.LabelKey, parent, anchor, position, SettingRowSize, Palette.SkyDeep, out RectTransform face);
        SettingRow row = rect.SceneObject.AddComponent<SettingRow>();
        row._choice = choice;
        row._frame = FocusFrameOf(rect);
        row._label = PlainLabel("Caption", face.Transform, Centre, Vector2.Zero, new Vector2(SettingRowSize.X - 2f * RowArrowWidth, SettingRowHeight - 20f), 42f, Palette.White, bold: true);
        // The areas are added after the face, so they lie over it. Their widths, 120 + 660 + 120,
        // fill the 900 of the row without overlapping, so a tap falls to one button.
        row._backButton = RowArea("Back", rect.Transform, "‹", new Vector2(0f, 0.5f), new Vector2(RowArrowWidth / 2f, 0f), RowArrowWidth);
        row._button = RowArea("Body", rect.Transform, null, Centre, Vector2.Zero, SettingRowSize.X - 2f * RowArrowWidth);
        row._forwardButton = RowArea("Forward", rect.Transform, "›", new Vector2(1f, 0.5f), new Vector2(-RowArrowWidth / 2f, 0f), RowArrowWidth);
        return row;
    }

    private const float RowArrowWidth = 120f;

    /// <summary>A part of a setting's row that takes the taps on it: an arrow at one end, or the middle.</summary>
    private static Button RowArea(string name, Transform row, string? glyph, Vector2 anchor, Vector2 position, float width)
    {
        RectTransform area = Element(name, row, anchor, position, new Vector2(width, SettingRowHeight));
        area.AddImage(Vector4.Zero);
        if (glyph is not null)
        {
            // The area is centred on the whole row, but the face sits half its 14-unit lip higher;
            // the 7 lines the glyph up with the caption.
            PlainLabel("Glyph", area.Transform, Centre, new Vector2(0f, 7f), new Vector2(110f, 110f), 72f, Palette.White, bold: true).Text = glyph;
        }

        return area.SceneObject.AddComponent<Button>();
    }
}
