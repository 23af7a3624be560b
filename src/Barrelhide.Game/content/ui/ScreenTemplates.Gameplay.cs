using Barrelhide.Game.UI;
using Barrelhide.Game.Content.World;
using static Barrelhide.Game.Content.UI.UiElements;

namespace Barrelhide.Game.Content.UI;

public static partial class ScreenTemplates
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private const float TopRowY = -150f;

    private static GameplayScreen BuildGameplay(Transform canvas, out Button pauseButton)
    {
        GameplayScreen screen = Screen<GameplayScreen>("GameplayScreen", canvas, appearSound: null);
        Transform t = screen.SceneObject.Transform;

        // Under everything else, so the joystick never covers a button; the whole width of the window, also beside
        // the interface's column in a landscape window.
        Band(JoystickAreaName, t, Vector2.Zero, new Vector2(1f, 0.62f)).FillsScreen = true;
        Element(DistanceBarName, t, new Vector2(0.5f, 1f), new Vector2(-30f, TopRowY), new Vector2(540f, 90f));

        pauseButton = IconButton("PauseButton", t, "II", TopLeft, new Vector2(115f, TopRowY), 140f, Palette.SkyDeep);
        pauseButton.SceneObject.AddComponent<PauseButton>()._button = pauseButton;

        BuildCoinCounter(t, TopRight, new Vector2(-150f, TopRowY));
        // Below the distance bar, which the level builds lower than the top row.
        BuildProgressNotice(t, new Vector2(0.5f, 0.74f), showSeconds: 6f);
        BuildSoundCaption(t, new Vector2(0.5f, 0.67f));
        return screen;
    }

    /// <summary>A dark pill that names the alarm and the shot while they sound, for a player who cannot hear them.</summary>
    private static SoundCaption BuildSoundCaption(Transform parent, Vector2 anchor)
    {
        RectTransform badge = Element("SoundCaption", parent, anchor, Vector2.Zero, new Vector2(760f, 110f));
        badge.AddImage(Palette.Shade(Palette.Stop, 0.55f) with { W = 0.9f }, cornerRadius: 55f).RaycastTarget = false;
        SoundCaption caption = parent.SceneObject.AddComponent<SoundCaption>();
        caption._badge = badge.SceneObject;
        caption._label = PlainLabel("Text", badge.Transform, Centre, Vector2.Zero, new Vector2(720f, 100f), 56f, Palette.White, bold: true);
        badge.SceneObject.SetActive(false);
        return caption;
    }

    /// <summary>A pill with a coin and the wallet amount.</summary>
    private static Coins BuildCoinCounter(Transform parent, Vector2 anchor, Vector2 position)
    {
        RectTransform pill = Element("Coins", parent, anchor, position, new Vector2(240f, 100f));
        pill.AddImage(Palette.InkSoft, cornerRadius: 50f).RaycastTarget = false;
        Image coin = Element("CoinIcon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(76f, 76f)).AddImage(Palette.Gold, shape: ImageShape.Circle);
        coin.RaycastTarget = false;
        coin.Icon = "$";
        coin.IconColour = Palette.Shade(Palette.Gold, 0.6f);
        RichLabel amount = RichText("Amount", pill.Transform, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(140f, 90f), 60f, Palette.White, bold: true);
        Coins coins = pill.SceneObject.AddComponent<Coins>();
        coins._text = amount;
        return coins;
    }
}
