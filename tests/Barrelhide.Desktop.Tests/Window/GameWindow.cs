using System.Numerics;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// The real game in the real window, started from a command line as the program parses it, with a scripted
/// keyboard and mouse in place of raylib's. Frames run on the desktop clock, so game time is real time.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly WindowFixture _window;

    public GameWindow(params string[] args)
    {
        CommandLineOutcome outcome = DesktopCommandLine.Parse(args, defaultDataDirectory: Path.GetTempPath());
        Options = outcome.Options ?? throw new InvalidOperationException($"the command line was refused: {outcome.Error}");
        _window = new WindowFixture(Options, new GameContent(), Device);
    }

    public DesktopOptions Options { get; }

    public DesktopApp App => _window.App;

    public ScriptedDevice Device { get; } = new();

    public GameHost Host => _window.Host;

    public string SceneName => Host.Scenes.ActiveScene.Name;

    public Pixels Capture(int frames = 1) => _window.Capture(frames);

    public void Frame() => _window.App.Frame();

    public T? Find<T>() where T : class => Host.Scenes.FindObjectOfType<T>();

    /// <summary>The one <typeparamref name="T"/> on an object named <paramref name="name"/>, in the scene or under <paramref name="within"/>.</summary>
    public T Named<T>(string name, Component? within = null) where T : Component
    {
        IEnumerable<T> all = within is null
            ? Host.Scenes.FindObjectsOfType<T>(includeInactive: true)
            : within.SceneObject.GetComponentsInChildren<T>(includeInactive: true);
        return all.SingleOrDefault(c => c.SceneObject.Name == name)
            ?? throw new InvalidOperationException($"no {typeof(T).Name} on an object named '{name}' in scene {SceneName}.");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of the host's real time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        double end = Host.Time.RealTime + maxSeconds;
        while (!condition())
        {
            Assert.True(Host.Time.RealTime < end, $"{what}: not within {maxSeconds} s (scene {SceneName}, frame {Host.Time.FrameCount}).");
            Frame();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of the host's real time.</summary>
    public void RunFor(double seconds)
    {
        double end = Host.Time.RealTime + seconds;
        while (Host.Time.RealTime < end)
        {
            Frame();
        }
    }

    /// <summary>Where a rect's centre is in the window's pixels (origin top left, as the mouse and a PNG count).</summary>
    public Vector2 WindowCentre(RectTransform rect) => ToWindow(rect.ScreenRect.Center);

    /// <summary>A rect in window pixels: left, top, right, bottom.</summary>
    public (float Left, float Top, float Right, float Bottom) WindowRect(RectTransform rect)
    {
        Rect r = rect.ScreenRect;
        return (r.X, Host.Screen.Height - r.Max.Y, r.Max.X, Host.Screen.Height - r.Y);
    }

    public Vector2 ToWindow(Vector2 screen) => new(screen.X, Host.Screen.Height - screen.Y);

    /// <summary>Presses the mouse button at <paramref name="windowPixels"/> for one frame and releases it in the next.</summary>
    public void Click(Vector2 windowPixels)
    {
        Device.Press(windowPixels);
        Frame();
        Device.Release();
        Frame();
    }

    public bool IsShown<T>() where T : GuiScreen =>
        GuiManager.Instance?.GetScreen<T>() is { IsDestroyed: false } screen && screen.SceneObject.ActiveInHierarchy;

    /// <summary>Shown and done fading in: the moment a screen starts to take touches.</summary>
    public bool IsFullyShown<T>() where T : GuiScreen =>
        IsShown<T>() && GuiManager.Instance!.GetScreen<T>()!.SceneObject.GetComponent<CanvasGroup>() is { Alpha: >= 1f, BlocksRaycasts: true };

    public bool RoundStarted => Analytics.Events.Records.Any(r => r.Event == "progression" && r.Status == "start");

    /// <summary>Runs through the loading screen until the "Game" scene is active.</summary>
    public void WaitForGame(double maxSeconds = 20) =>
        RunUntil(() => SceneName == GameScene.Name && GuiManager.Instance is not null, maxSeconds, "the Game scene");

    public void Dispose() => _window.Dispose();
}
