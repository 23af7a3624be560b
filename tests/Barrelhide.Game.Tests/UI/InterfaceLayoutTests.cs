/*
 * Builds the full canvas in a headless host and checks its geometry and its texts. Each test
 * creates its own fixture and hands it to BuildAllShown, which loads a one-off scene, activates
 * the screens and returns the GuiManager. The layout tests then compare ScreenRect values, with y
 * growing upwards from the bottom edge. The text tests collect localisation codes and look them up
 * per language, or read the labels after a frame has run.
 */
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Content.UI;
using Barrelhide.Game.Localization;
using Barrelhide.Game.Tests.Localization;
using Barrelhide.Game.UI;
using DTools;

namespace Barrelhide.Game.Tests.UI;

/// <summary>The authored interface fits a phone-sized window and every text it asks for exists in every language.</summary>
public sealed class InterfaceLayoutTests
{
    private static readonly string[] Languages = { "EN", "RU", "CN", "JP", "DE", "PT" };

    /// <summary>Builds the canvas in a scene and shows every screen at once, with the level-select panel.</summary>
    private static GuiManager BuildAllShown(GameHostFixture f)
    {
        // Assigned inside the local iterator below, whose body runs only when the scene load
        // enumerates it, so the value is there by the time the method returns it.
        GuiManager gui = null!;
        f.Host.MakeCurrent();
        IEnumerable<float> Build(Scene scene)
        {
            gui = ScreenTemplates.BuildCanvas(null, developerMode: true);
            // Turns the method into an iterator, the shape the scene definition takes, and ends it
            // without yielding a progress value.
            yield break;
        }

        // Registering comes first because the load finds the scene by this name.
        f.Host.Scenes.Register(new SceneDefinition("Interface", Build));
        f.Host.Scenes.LoadImmediately("Interface");
        foreach (GuiScreen screen in gui._guiScreens!)
        {
            screen.SceneObject.SetActive(true);
        }

        return gui;
    }

    /// <summary>
    /// Three portrait sizes, one square and two landscape, so the layout is tested on windows both
    /// narrower and wider than a phone.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 540, 960 }, { 1080, 1920 }, { 720, 1280 }, { 960, 960 }, { 800, 600 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_button_is_on_screen_large_enough_to_tap_and_apart_from_the_others_of_its_screen(int width, int height)
    {
        using var f = new GameHostFixture();
        // The size is set before the canvas is built, and the same width and height feed the scale
        // and the bounds checked below.
        f.Host.Screen.Width = width;
        f.Host.Screen.Height = height;
        GuiManager gui = BuildAllShown(f);
        // About a fingertip: 100 canvas units are 50 pixels on a 540 by 960 phone screen.
        float minimumSide = 100f * Canvas.ScaleFor(width, height, Canvas.DefaultReferenceResolution) - 0.01f;

        foreach (GuiScreen screen in gui._guiScreens!)
        {
            // Inactive buttons are included, so one that starts hidden must obey the same size and
            // spacing rules.
            List<Rect> rects = screen.SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
                .Select(b => b.SceneObject.GetComponent<RectTransform>()!.ScreenRect).ToList();
            // With an empty list the loops below would pass without checking anything.
            Assert.NotEmpty(rects);
            foreach (Rect r in rects)
            {
                // A button may touch the window's edge, since the comparisons allow equality, but
                // may not cross it.
                Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width && r.Y + r.Height <= height, $"{screen.SceneObject.Name}: {r} leaves the {width}x{height} window");
                // Both sides must reach the minimum: on 540 by 960 that is 50 pixels less the 0.01
                // rounding slack, so a 200 by 40 button fails.
                Assert.True(r.Width >= minimumSide && r.Height >= minimumSide, $"{screen.SceneObject.Name}: {r} is too small to tap");
            }

            for (int i = 0; i < rects.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a button with itself: three
                // buttons give (0,1), (0,2) and (1,2). Buttons of different screens aren't
                // compared, as the screens are all active at once only for this test.
                for (int j = i + 1; j < rects.Count; j++)
                {
                    Assert.False(Overlap(rects[i], rects[j]), $"{screen.SceneObject.Name}: buttons {rects[i]} and {rects[j]} overlap");
                }
            }
        }
    }

    [Fact]
    public void The_gameplay_screen_leaves_named_areas_for_the_distance_bar_and_the_joystick()
    {
        using var f = new GameHostFixture();
        GuiManager gui = BuildAllShown(f);
        Transform gameplay = gui.GetScreen<GameplayScreen>()!.SceneObject.Transform;

        Rect bar = gameplay.Find(ScreenTemplates.DistanceBarName)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Rect joystick = gameplay.Find(ScreenTemplates.JoystickAreaName)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

        // The rectangle's lower edge must lie above 80 percent of the height, for example above
        // 768 in a window 960 high.
        Assert.True(bar.Y > f.Host.Screen.Height * 0.8f, "the distance bar sits at the top");
        // Zero is the bottom edge of the window, so the joystick area starts there and spans the
        // full width.
        Assert.Equal(0f, joystick.Y);
        Assert.Equal(f.Host.Screen.Width, joystick.Width);
        Assert.True(joystick.Y + joystick.Height < bar.Y);
        foreach (Button button in gameplay.SceneObject.GetComponentsInChildren<Button>())
        {
            Assert.False(Overlap(bar, button.SceneObject.GetComponent<RectTransform>()!.ScreenRect));
        }
    }

    [Theory]
    [MemberData(nameof(LanguageCodes))]
    public void Every_text_the_interface_asks_for_exists_in_every_language(string language)
    {
        using var f = new GameHostFixture();
        GuiManager gui = BuildAllShown(f);
        // Codes come from the localising components, hidden ones included. The three constants are
        // added by hand so that they are checked even when no component carries them, and Distinct
        // drops repeats.
        List<string> keys = gui.SceneObject.GetComponentsInChildren<DLocalizeMe>(includeInactive: true).Select(l => l.code)
            .Concat(new[] { SoundToggle.SoundOnKey, SoundToggle.SoundOffKey, GameText.LOADING }).Distinct().ToList();
        // Shows that the collection found real codes; the loop below would otherwise pass on a
        // list lacking them.
        Assert.Contains("play", keys);

        // The keys are already a finished list, so the lookup can use a separate localisation
        // host.
        using var h = new LocalizationHost();
        DTextSource source = h.SourceOf("Localization", language);
        source.Init(false);
        foreach (string key in keys)
        {
            // A text made only of spaces counts as missing, and the message names the key and
            // language that failed.
            Assert.False(string.IsNullOrWhiteSpace(source.GetLocalText(key)), $"{key} has no {language} text");
        }

        // Loading the source and looking up the keys must also leave no errors behind.
        Assert.Empty(h.Errors);
    }

    public static TheoryData<string> LanguageCodes => new(Languages);

    [Fact]
    public void Once_shown_the_captions_carry_their_texts()
    {
        using var f = new GameHostFixture();
        GuiManager gui = BuildAllShown(f);
        // One frame runs before the captions are read.
        f.Frame();

        PausePopup pause = gui.GetScreen<PausePopup>()!;
        Assert.Equal("Continue", Caption(pause._continueButton));
        Assert.Equal("Restart", Caption(pause._restartButton));
        Assert.Equal("Exit", Caption(pause._exitButton));
        Assert.Equal("Play", Caption(gui.GetScreen<MainMenuScreen>()!._playButton));
        Assert.Equal("Next", Caption(gui.GetScreen<WinPopup>()!.continueButton));
        Assert.Equal("Level complete!", gui.GetScreen<WinPopup>()!._titleTransform.SceneObject.GetComponentsInChildren<Label>().Single().Text);
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Single throws unless the button holds exactly one matching label, so a second label added to
    /// a button breaks these tests.
    /// </summary>
    private static string Caption(Button button) => button.SceneObject.GetComponentsInChildren<Label>().Single().Text;

    /// <summary>
    /// The strict comparisons let rectangles share an edge: one from x 0 to 100 and another
    /// starting at x 100 do not overlap, because 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
