/*
 * Lays out the popup that lists the input actions with their keyboard and gamepad bindings.
 * BuildControlsPopup makes the hidden screen, then a card with one row per entry of
 * KeyBindings.Actions, calling BuildBindingCell for each column of a row. A cell is a button that
 * carries its action, slot and device. The popup receives the cells, status line and buttons
 * through its fields, and the focus order comes last because it needs the finished buttons.
 */
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Barrelhide.Game.Content.Sounds;
using Barrelhide.Game.Content.World;
using static Barrelhide.Game.Content.UI.UiElements;

namespace Barrelhide.Game.Content.UI;

public static partial class ScreenTemplates
{
    /// <summary>
    /// Cells are 130 high, so this pitch leaves 20 between rows.
    /// </summary>
    private const float BindingRowPitch = 150f;
    private static readonly Vector2 BindingCellSize = new(150f, 130f);

    /// <summary>Centres of the two keyboard and two gamepad slots, across the card from its left edge.</summary>
    private static readonly float[] BindingCellX = { 405f, 565f, 735f, 895f };

    private static ControlsPopup BuildControlsPopup(Transform canvas, GameSounds sounds)
    {
        ControlsPopup popup = Screen<ControlsPopup>("ControlsPopup", canvas, sounds.PopupAppear);
        Transform t = popup.SceneObject.Transform;
        Dim(t);

        RectTransform card = Element("Card", t, Centre, Vector2.Zero, new Vector2(1000f, SettingsCardHeight));
        card.AddImage(Palette.Card, cornerRadius: 70f);
        Vector2 topLeft = new(0f, 1f);
        LocalizedLabel("Title", card.Transform, "controls", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, 140f), 96f, Palette.Ink, bold: true);
        LocalizedLabel("KeyboardHeading", card.Transform, "keyboard", topLeft, new Vector2((BindingCellX[0] + BindingCellX[1]) / 2f, -235f), new Vector2(320f, 70f), 36f, Palette.Ink, bold: true);
        LocalizedLabel("GamepadHeading", card.Transform, "gamepad", topLeft, new Vector2((BindingCellX[2] + BindingCellX[3]) / 2f, -235f), new Vector2(320f, 70f), 36f, Palette.Ink, bold: true);

        var cells = new List<BindingCell>();
        float y = -340f;
        foreach (InputAction action in KeyBindings.Actions)
        {
            // The action's name doubles as its translation key. The label spans x 25 to 315, just
            // short of the first cell's left edge at 405 - 75 = 330.
            Label name = LocalizedLabel("Action_" + KeyBindings.NameOf(action), card.Transform, KeyBindings.NameOf(action), topLeft, new Vector2(170f, y), new Vector2(290f, 120f), 38f, Palette.Ink, bold: true);
            name.Alignment = TextAlignment.Left;
            for (int column = 0; column < BindingCellX.Length; column++)
            {
                // With two slots per device, columns 0 to 3 become slots 0, 1, 0, 1, and the last
                // two columns are the gamepad's.
                cells.Add(BuildBindingCell(card.Transform, action, column % KeyBindings.Slots, gamepad: column >= KeyBindings.Slots, new Vector2(BindingCellX[column], y)));
            }

            y -= BindingRowPitch;
        }

        popup._cells = cells.ToArray();
        // The loop leaves y one pitch below the last row, so the status line moves down with the
        // number of actions. With six it ends 1305 below the card's top, above the reset button's
        // edge at 1425; a seventh would push it to 1455, into the button.
        popup._status = PlainLabel("Status", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, y - 15f), new Vector2(920f, 100f), 38f, Palette.Stop, bold: true);
        popup._resetButton = TextButton("ResetButton", card.Transform, "reset_defaults", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(900f, 150f), Palette.Calm);
        popup._closeButton = TextButton("CloseButton", card.Transform, "back", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(620f, 150f), Palette.Go);

        AddFocus(popup, cells.Select(c => c._button).Append(popup._resetButton).Append(popup._closeButton).ToArray());
        return popup;
    }

    private static BindingCell BuildBindingCell(Transform card, InputAction action, int slot, bool gamepad, Vector2 position)
    {
        Button button = FaceButton((gamepad ? "Pad" : "Key") + (slot + 1) + "_" + KeyBindings.NameOf(action), card, new Vector2(0f, 1f), position, BindingCellSize, gamepad ? Palette.Wood : Palette.SkyDeep, out RectTransform face);
        BindingCell cell = button.SceneObject.AddComponent<BindingCell>();
        cell._action = action;
        cell._slot = slot;
        cell._gamepad = gamepad;
        cell._button = button;
        cell._label = PlainLabel("Caption", face.Transform, Centre, Vector2.Zero, BindingCellSize - new Vector2(16f, 20f), 32f, Palette.White, bold: true);
        return cell;
    }
}
