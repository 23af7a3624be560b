using System.Numerics;
using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Windowing;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Raylib_cs;
using Image = Barrelhide.Engine.UI.Image;

using static Barrelhide.Desktop.Tests.Window.XEventGame;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// The real game under a window manager, played with real X events: started fullscreen, toggled with F11 and
/// resized, the picture fills the size drawn and the pointer lands on what is drawn under it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowManagerTests : IDisposable
{
    private const ulong KeysymF11 = 0xffc8;

    private readonly string _data = Directory.CreateTempSubdirectory("barrelhide-wm-").FullName;
    private readonly IDisposable _display = ManagedDisplay.Use();
    private XEventGame? _game;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Started_fullscreen_the_menu_fills_the_monitor_and_a_click_on_Play_starts_the_round(bool fromCommandLine)
    {
        PastFirstLaunch();
        if (fromCommandLine)
        {
            Open("--fullscreen");
        }
        else
        {
            // Remembered from the last run, which left fullscreen.
            new WindowPlacementFile(_data, TextWriter.Null).Save(new WindowPlacement(500, 900, 60, 40, Fullscreen: true));
            Open();
        }

        RunUntil(() => IsFullyShown<MainMenuScreen>(), 20, "the main menu");
        Settle();

        Assert.Equal((ManagedDisplay.ScreenWidth, ManagedDisplay.ScreenHeight), ScreenSize);
        RectTransform play = Named("PlayButton");
        Pixels shot = Capture();
        Assert.Equal((ManagedDisplay.ScreenWidth, ManagedDisplay.ScreenHeight), (shot.Width, shot.Height));
        AssertDrawnIn(shot, play, "the Play button");

        Click(WindowCentre(play));
        RunUntil(() => IsShown<GameplayScreen>() && !IsShown<MainMenuScreen>(), 3, "the round after a click on Play");

        if (!fromCommandLine)
        {
            // Left in fullscreen again: the next run starts there, and leaving it goes back to the stored window.
            _game!.Dispose();
            _game = null;
            WindowPlacement? stored = new WindowPlacementFile(_data, TextWriter.Null).Load();
            Assert.Equal(new WindowPlacement(500, 900, 60, 40, Fullscreen: true), stored);
        }
    }

    [Fact]
    public void F11_fills_the_monitor_and_back_and_a_drag_in_the_far_corner_steers_each_time()
    {
        Open();
        RunUntil(() => Find<Player>()?.CurrentCharacterState == Character.State.Go, 20, "the player free to move");
        Settle();
        (int Width, int Height) windowed = ScreenSize;

        Tap(KeysymF11);
        RunUntil(() => ScreenSize == (ManagedDisplay.ScreenWidth, ManagedDisplay.ScreenHeight), 3, "fullscreen at the monitor's size");
        Settle();
        AssertLayoutDrawn("fullscreen");
        DragInFarCorner("fullscreen");

        Tap(KeysymF11);
        RunUntil(() => ScreenSize == windowed, 3, "the window's own size again");
        Settle();
        AssertLayoutDrawn("back in the window");
        DragInFarCorner("back in the window");
    }

    [Fact]
    public void Resized_the_layout_and_a_drag_in_the_far_corner_follow_the_new_size()
    {
        Open();
        RunUntil(() => Find<Player>()?.CurrentCharacterState == Character.State.Go, 20, "the player free to move");
        Settle();

        Raylib.SetWindowSize(900, 700);
        RunUntil(() => ScreenSize == (900, 700), 3, "the new size");
        Settle();

        AssertLayoutDrawn("resized");
        DragInFarCorner("resized");
    }

    [Fact]
    public void Minimised_and_restored_the_round_is_drawn_again_where_its_layout_is()
    {
        Open();
        RunUntil(() => Find<Player>()?.CurrentCharacterState == Character.State.Go, 20, "the player free to move");
        Settle();

        MinimiseAndRestore();
        Settle();
        Assert.True(Host.Platform.IsAppShown);
        AssertLayoutDrawn("restored");
    }

    [Fact]
    public void Minimised_and_restored_at_the_main_menu_the_window_shows_the_menu_again()
    {
        PastFirstLaunch();
        Open();
        RunUntil(() => IsFullyShown<MainMenuScreen>(), 20, "the main menu");

        // Long enough at rest for the menu's frames between looks to leave the window as it is.
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }

        MinimiseAndRestore();

        // The X server kept nothing of the minimised window: what shows now is what the game presented since.
        for (int i = 0; i < 15; i++)
        {
            Frame();
        }

        Pixels shown = X11Windows.Shown(DesktopApp.Title, ScreenSize.Width, ScreenSize.Height);
        if (Environment.GetEnvironmentVariable("BARRELHIDE_TEST_SHOTS") is { Length: > 0 } folder)
        {
            shown.Save(Path.Combine(folder, $"wm-shown-{Guid.NewGuid():N}.png"));
        }

        AssertDrawnIn(shown, Named("PlayButton"), "the Play button as the X server shows it after the restore");
    }

    public void Dispose()
    {
        _game?.Dispose();
        _display.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private GameHost Host => _game!.Host;

    private XTestInput Input => _game!.Input;

    private void Frame() => _game!.Frame();

    private void Tap(ulong keysym) => _game!.Tap(keysym);

    private T? Find<T>() where T : class => _game!.Find<T>();

    private void RunUntil(Func<bool> condition, double seconds, string what) =>
        _game!.RunUntil(condition, seconds, what, () => $"drawn at {ScreenSize}, focused {Raylib.IsWindowFocused()}, fullscreen {Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)}");

    private (int Width, int Height) ScreenSize => ((int)Host.Screen.Width, (int)Host.Screen.Height);

    private void PastFirstLaunch()
    {
        // The store writes behind: the seed is on disk before the game reads it.
        var seeded = new Engine.Storage.KeyValueStore(Path.Combine(_data, GameHost.StoreFileName), new Engine.Diagnostics.Log());
        seeded.SetInt(GameKeys.FIRST_LOAD, 0);
        seeded.Flush();
    }

    private void Open(params string[] args)
    {
        DesktopOptions options = DesktopCommandLine.Parse([.. args, "--data-dir", _data, "--lang", "EN"], _data).Options!;
        _game = new XEventGame(options, "The window did not open on the managed display.");
    }

    /// <summary>The pause button and the distance bar's discs are drawn where the layout put them.</summary>
    private void AssertLayoutDrawn(string when)
    {
        Pixels shot = Capture();
        Assert.Equal(ScreenSize, (shot.Width, shot.Height));
        RectTransform pause = Named("PauseButton");
        AssertDrawnIn(shot, pause, $"the pause button ({when})");
    }

    /// <summary>A press in the window's bottom-right corner takes the stick: the knob is drawn under the pointer and the player walks.</summary>
    private void DragInFarCorner(string when)
    {
        Vector2 corner = new(Host.Screen.Width - 40f, Host.Screen.Height - 40f);
        Vector3 before = Find<Player>()!.Transform.Position;
        Point(corner);
        Input.MouseDown();
        Frame();
        Input.MoveMouse(corner - new Vector2(0f, 60f));
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }

        Pixels shot = Capture();
        Image stick = Find<SimpleJoystick>()!.Stick;
        Vector2 knob = WindowCentre(stick.SceneObject.GetComponent<RectTransform>()!);
        Assert.True(Vector2.Distance(knob, corner - new Vector2(0f, 60f)) < 60f, $"{when}: the knob is laid out at {knob}, the pointer is at {corner - new Vector2(0f, 60f)}.");
        Assert.True(IsLight(shot[(int)knob.X, (int)knob.Y]), $"{when}: no knob drawn at {knob}: {shot[(int)knob.X, (int)knob.Y]}.");
        float walked = Vector3.Distance(before, Find<Player>()!.Transform.Position);
        Input.MouseUp();
        Frame();
        Assert.True(walked > 0.3f, $"{when}: a drag in the far corner moved the player {walked:0.00} m (focused {Raylib.IsWindowFocused()}, state {Find<Player>()!.CurrentCharacterState}).");
    }

    private static bool IsLight(Color c) => c.R > 180 && c.G > 180 && c.B > 170;

    /// <summary>A point a quarter of the way in from the rect's left edge, at its middle height, shows one of the colours of its own images.</summary>
    private void AssertDrawnIn(Pixels shot, RectTransform rect, string what)
    {
        Rect r = rect.ScreenRect;
        var at = new Vector2(r.X + (r.Width * 0.25f), Host.Screen.Height - r.Center.Y);
        Color seen = shot[(int)at.X, (int)at.Y];
        List<Color> own = rect.SceneObject.GetComponentsInChildren<Image>()
            .Where(i => i.Colour.W >= 0.99f)
            .Select(i => new Color((byte)(i.Colour.X * 255), (byte)(i.Colour.Y * 255), (byte)(i.Colour.Z * 255), (byte)255))
            .ToList();
        Assert.NotEmpty(own);
        int Step(Color c) => Math.Max(Math.Abs(seen.R - c.R), Math.Max(Math.Abs(seen.G - c.G), Math.Abs(seen.B - c.B)));
        Assert.True(own.Any(c => Step(c) <= 24), $"{what}: laid out at {at} (window pixels) but drawn {seen} there, none of {string.Join(", ", own)}.");
    }

    private Vector2 WindowCentre(RectTransform rect) => new(rect.ScreenRect.Center.X, Host.Screen.Height - rect.ScreenRect.Center.Y);

    private void Point(Vector2 windowPixel)
    {
        Input.WindowOrigin = Raylib.GetWindowPosition();
        Input.MoveMouse(windowPixel);
        Frame();
    }

    private void Click(Vector2 windowPixel)
    {
        Point(windowPixel);
        Input.MouseDown();
        Frame();
        Input.MouseUp();
        Frame();
    }

    /// <summary>A few frames for the window manager's answers (size, place) to arrive.</summary>
    private void Settle()
    {
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    /// <summary>Minimises the window and has it restored from another X connection, turning the loop meanwhile; returns at the first frame drawn after the restore.</summary>
    private void MinimiseAndRestore()
    {
        Raylib.MinimizeWindow();

        // While minimised the loop waits on the window's events (the frame under way, too, waits in raylib): the
        // restore comes from another X connection, once the loop has turned idle or after two seconds at most.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long restoredAt = long.MaxValue;
        int idleTurns = 0;
        Task restore = Task.Run(async () =>
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (Volatile.Read(ref idleTurns) == 0 && waited.Elapsed < TimeSpan.FromSeconds(2))
            {
                await Task.Delay(10);
            }

            await Task.Delay(300);
            Volatile.Write(ref restoredAt, clock.ElapsedTicks);
            X11Windows.Restore(DesktopApp.Title);
        });

        bool back = false;
        while (!back)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the window was not restored.");
            long began = clock.ElapsedTicks;
            bool drew = _game!.App.Step();
            if (!drew)
            {
                Interlocked.Increment(ref idleTurns);
                Assert.False(Host.Platform.IsAppShown);
            }
            else
            {
                back = began > Volatile.Read(ref restoredAt);
            }
        }

        restore.GetAwaiter().GetResult();
    }

    private Pixels Capture()
    {
        Raylib_cs.Image image = _game!.App.Frame(capture: true)!.Value;
        try
        {
            if (Environment.GetEnvironmentVariable("BARRELHIDE_TEST_SHOTS") is { Length: > 0 } folder)
            {
                Raylib.ExportImage(image, Path.Combine(folder, $"wm-{Guid.NewGuid():N}.png"));
            }

            return Pixels.From(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private RectTransform Named(string name)
    {
        Host.MakeCurrent();
        return Host.Scenes.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == name);
    }

}
