using System.Numerics;
using Barrelhide.Desktop.Rendering;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Raylib_cs;
using Xunit.Abstractions;
using Image = Barrelhide.Engine.UI.Image;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// Text at 150 % in the real window, in every language, at a phone's size and two landscape ones: on each screen
/// every text stands inside the window and inside the button or card it is written on, no two texts cross, and
/// each is drawn at least <see cref="LeastGrowth"/> times its authored size, so the setting is not undone by fitting.
/// With BARRELHIDE_SCREENSHOTS set, every screen's picture is saved there as WIDTHxHEIGHT-LANGUAGE-SCREEN.png.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextSizeLayoutTests
{
    /// <summary>At 150 % a text may give back a little to fit, never all of the growth.</summary>
    private const float LeastGrowth = 1.15f;

    /// <summary>Titles this large (in canvas units, as authored) are large already and need not grow: the game's name fills its badge.</summary>
    private const float TitleSize = 80f;

    private const int TextSize = 150;

    private readonly ITestOutputHelper _output;

    public TextSizeLayoutTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void At_150_percent_every_screen_lays_out_in_every_language_without_cut_or_crossing_texts(int width, int height)
    {
        // Reduced motion and the low quality level only make the frames fewer and cheaper: the texts are the same.
        using var game = new ClockedGameWindow(levelIndex: 0, firstLaunch: false, width, height, store =>
        {
            store.SetInt(GameKeys.TEXT_SIZE, TextSize);
            store.SetInt(GameKeys.REDUCED_MOTION, 1);
            store.SetInt(GameKeys.GRAPHICS_QUALITY, (int)Engine.Rendering.GraphicsQuality.Low);
        });
        game.RunUntil(() => game.IsShowing<MainMenuScreen>(), 15, "the main menu");
        var drawer = new TextDrawer(game.App.Fonts!);
        var faults = new List<string>();
        float leastGrowth = float.MaxValue;

        foreach (string language in StaticData.LanguageCodes)
        {
            game.Host.MakeCurrent();
            StaticData.SetLanguage(language);

            // The loading screen, on the way to the level again.
            Loading.LoadScene(GameScene.Name);
            game.RunUntil(() => game.Host.Scenes.ActiveScene.Name == SceneNames.Loading, 2, "the loading screen");
            game.Run(0.3);
            leastGrowth = MathF.Min(leastGrowth, Check(game, drawer, $"{width}x{height}-{language}-Loading", root: null, faults));
            game.RunUntil(() => game.IsShowing<MainMenuScreen>(), 15, "the main menu again");
            // Its fade-in done, so that nothing but the test sets the screens' alpha.
            game.Run(0.15);

            GuiManager gui = game.Find<GuiManager>()!;
            foreach (GuiScreen screen in Screens(gui))
            {
                ShowAlone(gui, screen);
                // The win and lose popups' buttons fade in after the popup is shown.
                game.Run(screen is WinPopup or LosePopup ? 0.55 : 0.05);
                leastGrowth = MathF.Min(leastGrowth, Check(game, drawer, $"{width}x{height}-{language}-{screen.GetType().Name}", screen.SceneObject, faults));
            }

            ShowAlone(gui, gui.GetScreen<MainMenuScreen>()!);
            game.Step(2);
        }

        _output.WriteLine($"{width}x{height}: the least a text below title size grew is {leastGrowth:0.00} times its authored size");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
    }

    /// <summary>Shows <paramref name="screen"/> at once and hides the others, as if their fades had run.</summary>
    private static void ShowAlone(GuiManager gui, GuiScreen shown)
    {
        foreach (GuiScreen screen in Screens(gui))
        {
            bool show = screen == shown;
            screen.SceneObject.SetActive(show);
            CanvasGroup group = screen.SceneObject.GetComponent<CanvasGroup>()!;
            group.Alpha = show ? 1f : 0f;
            group.BlocksRaycasts = show;
        }
    }

    private static GuiScreen[] Screens(GuiManager gui) => new GuiScreen?[]
    {
        gui.GetScreen<MainMenuScreen>(), gui.GetScreen<GameplayScreen>(), gui.GetScreen<PausePopup>(), gui.GetScreen<WinPopup>(),
        gui.GetScreen<LosePopup>(), gui.GetScreen<SettingsPopup>(), gui.GetScreen<ControlsPopup>(),
    }.OfType<GuiScreen>().ToArray();

    /// <summary>Checks the texts drawn under <paramref name="root"/> (all of them when null); returns the least growth seen.</summary>
    private static float Check(ClockedGameWindow game, TextDrawer drawer, string name, SceneObject? root, List<string> faults)
    {
        game.Capture(name);
        UiDrawList list = game.Host.Systems.Get<UiSystem>().DrawList;
        int width = game.Host.Screen.Width, height = game.Host.Screen.Height;
        var blocks = new List<(Label Label, Rectangle Bounds)>();
        float least = float.MaxValue;
        foreach (UiDrawItem item in list.Items)
        {
            if (item.Kind != UiDrawItemKind.Text || item.Source is not Label label || string.IsNullOrWhiteSpace(label.Text) || item.Colour.W <= 0.01f)
            {
                continue;
            }

            if (root is not null && !label.SceneObject.Transform.IsChildOf(root.Transform))
            {
                continue;
            }

            Rectangle rect = ToWindow(item.Rect, height);
            TextBlock block = drawer.Layout(rect, list.RunsOf(item), item.Alignment);
            float growth = block.Scale * game.Host.Systems.Get<UiSystem>().TextScale;
            bool mustGrow = label.FontSize < TitleSize;
            least = mustGrow ? MathF.Min(least, growth) : least;
            string what = $"{name}: '{label.Text}' ({label.SceneObject.Name})";
            if (growth < LeastGrowth && mustGrow)
            {
                faults.Add($"{what} is drawn at {growth:0.00} of its size only");
            }

            if (!Inside(block.Bounds, new Rectangle(0, 0, width, height)))
            {
                faults.Add($"{what} leaves the window: {Show(block.Bounds)}");
            }

            if (Backing(label) is Rect backing && !Inside(block.Bounds, ToWindow(backing, height)))
            {
                faults.Add($"{what} runs out of what it is written on: {Show(block.Bounds)} in {Show(ToWindow(backing, height))}");
            }

            foreach ((Label other, Rectangle bounds) in blocks)
            {
                if (Cross(bounds, block.Bounds))
                {
                    faults.Add($"{what} crosses '{other.Text}' ({other.SceneObject.Name})");
                }
            }

            blocks.Add((label, block.Bounds));
        }

        return least;
    }

    /// <summary>The rectangle of the nearest visible image at or above the label: the face, pill or card the text is on.</summary>
    private static Rect? Backing(Label label)
    {
        for (Engine.Scenes.Transform? t = label.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Image>() is { Enabled: true } image && image.Colour.W > 0.05f
                && t.SceneObject.GetComponent<RectTransform>() is { } rect && !rect.FillsScreen)
            {
                return rect.ScreenRect;
            }
        }

        return null;
    }

    private static Rectangle ToWindow(Rect r, int height) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);

    private static bool Inside(Rectangle inner, Rectangle outer) =>
        inner.X >= outer.X - 1f && inner.Y >= outer.Y - 1f && inner.X + inner.Width <= outer.X + outer.Width + 1f && inner.Y + inner.Height <= outer.Y + outer.Height + 1f;

    private static bool Cross(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;

    private static string Show(Rectangle r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
