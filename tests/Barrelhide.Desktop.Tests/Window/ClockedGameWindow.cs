using System.Numerics;
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Input;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.UI;
using Barrelhide.Testing;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// The real game in the real window, played frame by frame on a manual clock (one 60th of a second a frame), with
/// the mouse's touch going in through the same sink the desktop's mouse uses. Pictures it takes are saved under
/// the folder named by BARRELHIDE_SCREENSHOTS when that is set.
/// </summary>
public sealed class ClockedGameWindow : IDisposable
{
    public const string ScreenshotFolderVariable = "BARRELHIDE_SCREENSHOTS";
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly ManualClock _clock = new();
    private readonly TempFolder _data = new("barrelhide-game-");
    private readonly DesktopApp _app;
    private readonly HostPointerSink _pointer;
    private Vector2? _pressedAt;

    /// <param name="levelIndex">the level in play (0 is the first).</param>
    /// <param name="firstLaunch">true: the round starts at once; false: the main menu shows.</param>
    public ClockedGameWindow(int levelIndex, bool firstLaunch, int width = WindowFixture.Width, int height = WindowFixture.Height)
    {
        WindowFixture.RequireDisplay();
        DataDirectory = _data.Path;
        using (new GameHost(new HostOptions { DataDirectory = DataDirectory }))
        {
            StaticData.SetLevelCounters(levelIndex, levelIndex + 1);
            StaticData.FirstLoad = firstLaunch;
        }

        var options = new DesktopOptions { DataDirectory = DataDirectory, Width = width, Height = height };
        _app = new DesktopApp(options, new GameContent(), TextWriter.Null, _clock);
        Assert.True(_app.Open(), "The window did not open although DISPLAY is set.");
        _pointer = new HostPointerSink(Host.Systems.Get<EventSystem>(), () => Host.Screen.Height);
    }

    public string DataDirectory { get; }

    public DesktopApp App => _app;

    public GameHost Host => _app.Host;

    /// <summary>Seconds of game played so far.</summary>
    public double Seconds => _clock.Now;

    public Player Player => Find<Player>() ?? throw new InvalidOperationException("No player in the scene.");

    public IReadOnlyList<Enemy> Guards => Current(() => Host.Scenes.FindObjectsOfType<Enemy>());

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _clock.Advance(FrameSeconds);
            _app.Frame();
        }
    }

    public void Run(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds));

    /// <summary>Plays frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, double seconds, string what, Action? eachFrame = null)
    {
        double until = _clock.Now + seconds;
        while (!Current(done))
        {
            Assert.True(_clock.Now < until, $"gave up waiting for {what} after {seconds} s of game time.");
            eachFrame?.Invoke();
            Step();
        }
    }

    public T? Find<T>() where T : class => Current(() => Host.Scenes.FindObjectOfType<T>());

    public bool IsShowing<T>() where T : GuiScreen => Find<T>() is { } screen && screen.SceneObject.ActiveInHierarchy;

    /// <summary>Holds the stick pushed from where the touch went down by <paramref name="push"/> window pixels (y down).</summary>
    public void Steer(Vector2 push)
    {
        Vector2 origin = JoystickOrigin;
        if (_pressedAt is null)
        {
            _pointer.PointerDown(origin);
            _pressedAt = origin;
        }

        _pointer.PointerMove(origin + push);
    }

    public void Release()
    {
        if (_pressedAt is { } at)
        {
            _pointer.PointerUp(at);
            _pressedAt = null;
        }
    }

    /// <summary>Presses and releases the mouse at <paramref name="windowPixels"/> (y down), a frame each.</summary>
    public void Click(Vector2 windowPixels)
    {
        _pointer.PointerDown(windowPixels);
        Step();
        _pointer.PointerUp(windowPixels);
        Step();
    }

    /// <summary>Where a rect's centre is in window pixels (origin top left).</summary>
    public Vector2 WindowCentre(RectTransform rect) => new(rect.ScreenRect.Center.X, Host.Screen.Height - rect.ScreenRect.Center.Y);

    /// <summary>The one active rect on an object named <paramref name="name"/>.</summary>
    public RectTransform Named(string name) =>
        Current(() => Host.Scenes.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy));

    /// <summary>Steers at full tilt towards a point on the ground (the view looks along +z, +x on the right).</summary>
    public void SteerTowards(Vector3 target)
    {
        Vector3 to = target - Player.Transform.Position;
        var flat = new Vector2(to.X, -to.Z);
        Steer(flat.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(flat) * 90f);
    }

    /// <summary>Draws a frame and reads it back; saved as <paramref name="name"/>.png when screenshots are asked for.</summary>
    public Pixels Capture(string? name = null)
    {
        _clock.Advance(FrameSeconds);
        Raylib_cs.Image image = _app.Frame(capture: true)!.Value;
        try
        {
            if (name is not null && Environment.GetEnvironmentVariable(ScreenshotFolderVariable) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
                Assert.True(_app.SaveScreenshot(image, Path.Combine(Path.GetFullPath(folder), name + ".png")), $"could not save {name}.png");
            }

            return Pixels.From(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _app.Dispose();
        _data.Dispose();
    }

    private Vector2 JoystickOrigin => new(Host.Screen.Width * 0.5f, Host.Screen.Height * 0.8f);

    private T Current<T>(Func<T> read)
    {
        Host.MakeCurrent();
        return read();
    }
}
