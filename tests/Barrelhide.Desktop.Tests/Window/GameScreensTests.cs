/*
 * Plays the game through GameWindow with a scripted mouse and keyboard, and checks the results
 * both in the live objects and in the pixels of captured frames. The data folder decides the path:
 * an empty one leads from loading straight into a round, while one used by an earlier GameWindow
 * opens on the menu. Tests wait for a scene, a round start or a finished fade before they capture,
 * because colours are compared with fixed values. Rectangles and points are turned into window
 * pixels, y downwards, before the colour helpers read them.
 */
using System.Numerics;
using System.Xml;
using Barrelhide.Desktop.Input;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.World;
using Barrelhide.Game.UI;
using Barrelhide.Testing;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>The real game in the window: the loading screen, the menu, the pause popup and walking, each seen in the picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreensTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts with an empty folder and its
    /// first GameWindow is a first launch.
    /// </summary>
    private readonly TempFolder _folder = new("barrelhide-screens-");

    [Fact]
    public void A_first_launch_in_Russian_fills_the_loading_bar_under_the_Russian_loading_text_then_starts_the_round()
    {
        using var game = new GameWindow("--lang", "RU", "--data-dir", _folder.Path);
        Assert.Equal(SystemLanguage.Russian, game.Options.Language);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder.Path));

        Pixels early = game.Capture(frames: 2);
        Assert.Equal(LoadingScene.Name, game.SceneName);
        RectTransform bar = game.Named<RectTransform>("ProgressBar");
        // Two frames may already have filled part of the bar, so the start is measured rather than
        // taken as zero.
        int earlyFill = CountIn(early, game.WindowRect(bar), IsBarGold);

        string loading = TableText("loading", "RU");
        RichLabel text = game.Named<RichLabel>("LoadingText");
        // The dots after the text vary from none to three, so they are trimmed for the comparison
        // and their number is bounded separately.
        Assert.Equal(loading, text.Text.TrimEnd('.'));
        Assert.InRange(text.Text.Length - loading.Length, 0, 3);
        // The Cyrillic text is drawn: light glyph pixels inside the label's rectangle.
        Assert.True(CountIn(early, game.WindowRect(text.SceneObject.GetComponent<RectTransform>()!), IsLight) > 300, "the loading text is not drawn.");

        game.RunFor(0.7);
        Pixels later = game.Capture();
        Assert.Equal(LoadingScene.Name, game.SceneName);
        // The same rectangle is counted again, so the difference is growth alone: about 190 x 30 =
        // 5700 pixels expected, with a wide margin down to the 1000 required.
        int laterFill = CountIn(later, game.WindowRect(bar), IsBarGold);
        // 0.7 s of the first loading screen's 1.4 s fill is about 190 of the bar's 380 pixels, 30 rows high.
        Assert.True(laterFill > earlyFill + 1000, $"the bar's fill grew from {earlyFill} to {laterFill} pixels only.");

        game.WaitForGame();
        game.RunUntil(() => game.RoundStarted, 1, "the round start");
        Assert.True(game.IsShown<GameplayScreen>());
        Assert.False(game.IsShown<MainMenuScreen>());
        // A half-faded screen blends with the scene behind it, so the button's colour can only be
        // compared at full alpha.
        game.RunUntil(game.IsFullyShown<GameplayScreen>, 1, "the gameplay screen's fade-in");
        Pixels playing = game.Capture();
        Color pause = At(playing, game.WindowCentre(game.Named<RectTransform>("PauseButton")));
        Assert.True(IsNear(pause, Palette(0.16f, 0.27f, 0.45f)), $"the pause button shows {pause}.");
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("font", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_relaunch_shows_the_menu_a_click_on_play_starts_the_round_and_Escape_pauses_it()
    {
        // The block closes this window before the next opens on the same folder; what the launch
        // leaves there makes the second one a relaunch.
        using (var first = new GameWindow("--data-dir", _folder.Path))
        {
            first.WaitForGame();
            first.RunUntil(() => first.RoundStarted, 1, "the first launch's round start");
        }

        using var game = new GameWindow("--data-dir", _folder.Path, "--lang", "ru");
        game.WaitForGame();
        game.RunUntil(game.IsFullyShown<MainMenuScreen>, 2, "the main menu");
        // RoundStarted searches the recorded analytics events, so this also needs the first
        // window's start event to be gone.
        Assert.False(game.RoundStarted);
        Assert.False(game.IsShown<GameplayScreen>());

        RectTransform play = game.Named<RectTransform>("PlayButton");
        Vector2 playAt = game.WindowCentre(play);
        Assert.Equal(TableText("play", "RU"), CaptionOf(play));
        Pixels menu = game.Capture();
        // Left of the caption, on the button's face.
        Vector2 onFace = playAt + new Vector2(-120f, -8f);
        Assert.True(IsNear(At(menu, onFace), Palette(0.24f, 0.74f, 0.42f)), $"the play button shows {At(menu, onFace)}.");

        // Click runs two frames, press and release, and the round has to start within them because
        // nothing waits before the assert.
        game.Click(playAt);
        Assert.True(game.RoundStarted, "the click on the play button did not start the round.");
        // The menu must be gone as well, since this picture is the brightness baseline for the
        // pause dim.
        game.RunUntil(() => game.IsFullyShown<GameplayScreen>() && !game.IsShown<MainMenuScreen>(), 2, "the gameplay screen");
        Pixels playing = game.Capture();

        game.Device.TapEscape();
        game.Frame();
        Assert.True(game.IsShown<PausePopup>(), "Escape did not open the pause popup.");
        game.RunUntil(game.IsFullyShown<PausePopup>, 2, "the pause popup's fade-in");
        Pixels paused = game.Capture();

        PausePopup pausePopup = GuiManager.Instance!.GetScreen<PausePopup>()!;
        Assert.Equal(0f, game.Host.Time.TimeScale);
        double stoppedAt = game.Host.Time.GameTime;
        // RunFor counts real time, so it still ends while the time scale is zero; game time must
        // not move at all, hence the exact comparison.
        game.RunFor(0.5);
        Assert.Equal(stoppedAt, game.Host.Time.GameTime);

        // Named throws unless exactly one object matches, so the search is kept to the popup's own
        // children.
        Assert.Equal(TableText("continue", "RU"), CaptionOf(game.Named<RectTransform>("ContinueButton", pausePopup)));
        RectTransform card = game.Named<RectTransform>("Card", pausePopup);
        var rect = game.WindowRect(card);
        // Left of the buttons, inside the rounded corners: the card's own colour.
        Vector2 onCard = new(rect.Left + 25f, (rect.Top + rect.Bottom) / 2f);
        Assert.True(IsNear(At(paused, onCard), Palette(0.98f, 0.97f, 0.94f)), $"the card shows {At(paused, onCard)}.");
        // Beside the card the game shows through the dim, much darker than before.
        var beside = (Left: 0f, Top: rect.Top, Right: rect.Left - 5f, Bottom: rect.Bottom);
        // The dim must at least halve the brightness, give or take 20: a strip at 160 before may
        // be at most just under 100 after.
        double before = Brightness(playing, beside), after = Brightness(paused, beside);
        Assert.True(after < (before * 0.5) + 20, $"the dim leaves the game at brightness {after} (before: {before}).");
    }

    [Fact]
    public void Holding_right_after_the_start_delay_moves_the_player_to_the_right_of_the_picture()
    {
        using var game = new GameWindow("--data-dir", _folder.Path);
        game.WaitForGame();
        game.RunUntil(() => game.RoundStarted, 1, "the round start");
        Player player = game.Find<Player>()!;
        game.RunUntil(() => player.CurrentCharacterState == Character.State.Go, 4, "the start delay");

        Camera camera = Camera.MainOf(game.Host)!;
        game.RunFor(0.3);
        Pixels before = game.Capture();
        // Capturing runs a frame, so the position is read after it to match what the picture
        // shows.
        Vector3 worldBefore = player.Transform.Position;
        Vector2 projectedBefore = game.ToWindow(Project(camera, worldBefore));
        Vector2 seenBefore = BarrelCentre(before, projectedBefore);

        // The device keeps reporting this state each frame until it is replaced, so the key is
        // held for the whole second.
        game.Device.Keys = new KeyboardState(Left: false, Right: true, Up: false, Down: false);
        game.RunFor(1.0);
        game.Device.Keys = default;
        Pixels after = game.Capture();
        Vector3 worldAfter = player.Transform.Position;
        // Projected afresh, because the camera may have moved with the player since the first
        // picture.
        Vector2 projectedAfter = game.ToWindow(Project(camera, worldAfter));
        Vector2 seenAfter = BarrelCentre(after, projectedAfter);

        Assert.True(worldAfter.X > worldBefore.X + 1f, $"the player went from {worldBefore} to {worldAfter}.");
        // The picture agrees with the engine's camera about where the player stands, before and after ...
        Assert.InRange(seenBefore.X, projectedBefore.X - 40f, projectedBefore.X + 40f);
        // The centre of the visible wood is not exactly the projected point, so 40 pixels either
        // way are allowed.
        Assert.InRange(seenAfter.X, projectedAfter.X - 40f, projectedAfter.X + 40f);
        // ... and +x went right in it.
        Assert.True(seenAfter.X > seenBefore.X + 20f, $"in the picture the barrel went from {seenBefore} to {seenAfter}.");
    }

    /// <summary>
    /// Runs after the test method, whose using declarations have by then closed the windows that
    /// used the folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Drops the depth and keeps the engine's upward y, so callers pass the result through ToWindow
    /// before indexing a picture.
    /// </summary>
    private static Vector2 Project(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The centre of the barrel's wood pixels near where the camera projects the player.</summary>
    private static Vector2 BarrelCentre(Pixels shot, Vector2 near)
    {
        double sx = 0, sy = 0;
        int n = 0;
        // The search box reaches 120 pixels up, 60 down and 90 to each side, clipped to the
        // picture: near (640, 500) covers columns 550 to 729 and rows 380 to 559.
        for (int y = (int)Math.Max(0, near.Y - 120); y < Math.Min(shot.Height, near.Y + 60); y++)
        {
            for (int x = (int)Math.Max(0, near.X - 90); x < Math.Min(shot.Width, near.X + 90); x++)
            {
                if (IsBarrelWood(shot[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        // Too few matches would make the mean follow stray brown pixels, and none would divide by
        // zero.
        Assert.True(n > 200, $"no barrel in the picture near {near} ({n} pixels).");
        return new Vector2((float)(sx / n), (float)(sy / n));
    }

    /// <summary>The text of the caption label on a button.</summary>
    private static string CaptionOf(RectTransform button) =>
        button.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.SceneObject.Name == "Caption").Text;

    /// <summary>
    /// Reads the expected text from the game's embedded table, where the key is an element and the
    /// language an attribute. XML names are case-sensitive, so "RU" must be given in capitals; a
    /// missing key or language throws.
    /// </summary>
    private static string TableText(string key, string language)
    {
        using Stream stream = typeof(GameBootstrap).Assembly.GetManifestResourceStream("Localization.xml")!;
        // No external resource is resolved, and a DTD in the table makes the load throw.
        var document = new XmlDocument { XmlResolver = null };
        document.Load(XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit }));
        return document.DocumentElement!.SelectSingleNode(key)!.Attributes![language]!.Value;
    }

    /// <summary>
    /// Clips the rectangle to the picture, so parts outside it add nothing and one wholly outside
    /// gives 0. Right and bottom edges are exclusive.
    /// </summary>
    private static int CountIn(Pixels shot, (float Left, float Top, float Right, float Bottom) rect, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = (int)Math.Max(0, rect.Top); y < Math.Min(shot.Height, rect.Bottom); y++)
        {
            for (int x = (int)Math.Max(0, rect.Left); x < Math.Min(shot.Width, rect.Right); x++)
            {
                if (match(shot[x, y]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// Averages the three channels, 0 to 255, over every second pixel of every second row. Nothing
    /// is clipped here, so the rectangle must lie inside the picture and must not be empty.
    /// </summary>
    private static double Brightness(Pixels shot, (float Left, float Top, float Right, float Bottom) rect)
    {
        double sum = 0;
        int n = 0;
        for (int y = (int)rect.Top; y < rect.Bottom; y += 2)
        {
            for (int x = (int)rect.Left; x < rect.Right; x += 2)
            {
                Color c = shot[x, y];
                sum += (c.R + c.G + c.B) / 3.0;
                n++;
            }
        }

        return sum / n;
    }

    private static Color At(Pixels shot, Vector2 windowPixels) => shot[(int)windowPixels.X, (int)windowPixels.Y];

    /// <summary>
    /// Scales 0..1 channels to bytes, cutting off the fraction: (0.24, 0.74, 0.42) becomes (61,
    /// 188, 107).
    /// </summary>
    private static Color Palette(float r, float g, float b) => new((byte)(r * 255), (byte)(g * 255), (byte)(b * 255), (byte)255);

    /// <summary>
    /// Each channel is compared on its own and alpha is ignored: an expected red of 61 accepts 37
    /// to 85.
    /// </summary>
    private static bool IsNear(Color c, Color expected, int tolerance = 24) =>
        Math.Abs(c.R - expected.R) <= tolerance && Math.Abs(c.G - expected.G) <= tolerance && Math.Abs(c.B - expected.B) <= tolerance;

    /// <summary>
    /// The upper limit on green and the low blue keep white and pale pixels out of the fill count.
    /// </summary>
    private static bool IsBarGold(Color c) => c.R > 225 && c.G > 165 && c.G < 225 && c.B < 100;

    private static bool IsLight(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>The barrel's brown, lit or in shade: red well above green, green well above blue.</summary>
    private static bool IsBarrelWood(Color c) => c.R > 60 && c.R > c.G * 1.3 && c.G > c.B * 1.4;
}
