using Barrelhide.Game.UI;
using Barrelhide.Game.Content.Sounds;
using Barrelhide.Game.Content.World;
using static Barrelhide.Game.Content.UI.UiElements;

namespace Barrelhide.Game.Content.UI;

public static partial class ScreenTemplates
{
    private const string GameName = "Barrelhide";

    private static MainMenuScreen BuildMainMenu(Transform canvas, GameSounds sounds, bool developerMode)
    {
        MainMenuScreen screen = Screen<MainMenuScreen>("MainMenuScreen", canvas, sounds.MenuAppear);
        Transform t = screen.SceneObject.Transform;

        // A light wash over the level, so the title reads on any floor colour.
        RectTransform wash = Stretched("Wash", t);
        wash.FillsScreen = true;
        wash.AddImage(new Vector4(Palette.SkyDeep.X, Palette.SkyDeep.Y, Palette.SkyDeep.Z, 0.35f));

        RectTransform badge = Element("TitleBadge", t, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(900f, 260f));
        badge.AddImage(Palette.Wood, cornerRadius: 70f);
        Label title = PlainLabel("Title", badge.Transform, Centre, new Vector2(0f, 6f), new Vector2(860f, 220f), 150f, Palette.White, bold: true);
        title.Text = GameName;

        screen._playButton = TextButton("PlayButton", t, "play", new Vector2(0.5f, 0.30f), Vector2.Zero, new Vector2(640f, 200f), Palette.Go);
        // Between the play button and the sound switch, on its own dark pill: over the level it sat on the
        // player and faded into light floors.
        // Wide enough for the longest hint on one line at the largest text size; below the endless buttons.
        RectTransform hint = Element("HintBadge", t, new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(980f, 84f));
        hint.AddImage(Palette.InkSoft, cornerRadius: 42f).RaycastTarget = false;
        LocalizedLabel("Hint", hint.Transform, "hint_hide", Centre, Vector2.Zero, new Vector2(950f, 80f), 46f, Palette.White);

        BuildEndlessButtons(screen, t, 0.215f);
        SoundToggle sound = BuildSoundToggle(t, new Vector2(0.5f, 0.10f));
        screen._settingsButton = TextButton("SettingsButton", t, "settings", TopRight, new Vector2(-290f, -95f), new Vector2(520f, 130f), Palette.SkyDeep);
        BuildProgressNotice(t, new Vector2(0.5f, 0.43f));
        if (developerMode)
        {
            BuildLevelSelect(t, new Vector2(0.5f, 0.56f));
        }

        AddFocus(screen, screen._playButton, screen._endlessButton!, screen._dailyButton!, screen._settingsButton, sound._button);
        return screen;
    }

    // Generated levels: an endless run and the level of the day, side by side under the play button.
    private static void BuildEndlessButtons(MainMenuScreen screen, Transform t, float y)
    {
        var size = new Vector2(420f, 110f);
        screen._endlessButton = TextButton("EndlessButton", t, "endless", new Vector2(0.5f, y), new Vector2(-225f, 0f), size, Palette.Calm);
        // Wood, not gold: the white caption needs the contrast.
        screen._dailyButton = TextButton("DailyButton", t, "daily", new Vector2(0.5f, y), new Vector2(225f, 0f), size, Palette.Wood);
    }

    private static SoundToggle BuildSoundToggle(Transform parent, Vector2 anchor)
    {
        Button button = FaceButton("SoundToggle", parent, anchor, Vector2.Zero, new Vector2(620f, 130f), Palette.SkyDeep, out RectTransform face);
        Image icon = Element("Icon", face.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(88f, 88f)).AddImage(SoundToggle.OnColour, shape: ImageShape.Circle);
        icon.RaycastTarget = false;
        icon.IconColour = Palette.White;
        Label label = PlainLabel("Label", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(480f, 100f), 52f, Palette.White, bold: true);
        SoundToggle toggle = button.SceneObject.AddComponent<SoundToggle>();
        toggle._button = button;
        toggle._label = label;
        toggle._icon = icon;
        return toggle;
    }

    /// <summary>A dark pill between the title and the play button, shown only when the saved progress is in trouble.</summary>
    private static ProgressNotice BuildProgressNotice(Transform parent, Vector2 anchor, float showSeconds = 0f)
    {
        RectTransform badge = Element("ProgressNotice", parent, anchor, Vector2.Zero, new Vector2(900f, 90f));
        badge.AddImage(Palette.InkSoft, cornerRadius: 45f).RaycastTarget = false;
        ProgressNotice notice = parent.SceneObject.AddComponent<ProgressNotice>();
        notice._badge = badge.SceneObject;
        notice._showSeconds = showSeconds;
        notice._label = PlainLabel("Text", badge.Transform, Centre, Vector2.Zero, new Vector2(860f, 80f), 40f, Palette.White);
        badge.SceneObject.SetActive(false);
        return notice;
    }

    /// <summary>The development panel: a level choice and a start button.</summary>
    private static Test BuildLevelSelect(Transform parent, Vector2 anchor)
    {
        RectTransform panel = Element("LevelSelect", parent, anchor, Vector2.Zero, new Vector2(820f, 200f));
        panel.AddImage(Palette.InkSoft, cornerRadius: 36f);
        LocalizedLabel("Caption", panel.Transform, "dev_level_select", new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(780f, 50f), 38f, Palette.White);

        RectTransform choice = Element("Dropdown", panel.Transform, new Vector2(0f, 0f), new Vector2(260f, 72f), new Vector2(480f, 110f));
        choice.AddImage(Palette.Card, cornerRadius: 24f);
        Dropdown dropdown = choice.SceneObject.AddComponent<Dropdown>();
        DropdownStepper stepper = choice.SceneObject.AddComponent<DropdownStepper>();
        stepper._dropdown = dropdown;
        stepper._caption = Test.CaptionOf;
        stepper._label = PlainLabel("Choice", choice.Transform, Centre, Vector2.Zero, new Vector2(260f, 100f), 50f, Palette.Ink, bold: true);

        // Each arrow takes the taps on its own end of the choice.
        stepper._backButton = ChoiceArrow("Back", choice.Transform, "‹", new Vector2(0f, 0.5f), new Vector2(55f, 0f));
        stepper._button = ChoiceArrow("Forward", choice.Transform, "›", new Vector2(1f, 0.5f), new Vector2(-55f, 0f));

        Test test = panel.SceneObject.AddComponent<Test>();
        test.dropdown = dropdown;
        test.startButton = TextButton("StartButton", panel.Transform, "start", new Vector2(1f, 0f), new Vector2(-160f, 72f), new Vector2(260f, 110f), Palette.Calm);
        return test;
    }

    /// <summary>An arrow button at one end of the level choice: its glyph on an invisible square.</summary>
    private static Button ChoiceArrow(string name, Transform choice, string glyph, Vector2 anchor, Vector2 position)
    {
        RectTransform area = Element(name, choice, anchor, position, new Vector2(110f, 110f));
        area.AddImage(Vector4.Zero);
        PlainLabel("Glyph", area.Transform, Centre, Vector2.Zero, new Vector2(110f, 100f), 60f, Palette.Ink, bold: true).Text = glyph;
        return area.SceneObject.AddComponent<Button>();
    }
}
