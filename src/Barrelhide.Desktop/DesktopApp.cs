using System.Numerics;
using Barrelhide.Desktop.Audio;
using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Input;
using Barrelhide.Desktop.Logging;
using Barrelhide.Desktop.Pacing;
using Barrelhide.Desktop.Rendering;
using Barrelhide.Desktop.Screenshots;
using Barrelhide.Desktop.Windowing;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Input;
using Barrelhide.Engine.UI;
using Raylib_cs;

namespace Barrelhide.Desktop;

/// <summary>One window and one host: each frame samples input, runs the host's frame, then draws the 3D view and the interface over it.</summary>
public sealed class DesktopApp : IDisposable
{
    public const string Title = "Barrelhide";
    public const int TargetFramesPerSecond = 60;

    /// <summary>The rate while the game shows a screen that waits for the player (see <see cref="IGameContent.IsResting"/>).</summary>
    public const int RestingFramesPerSecond = 30;

    /// <summary>The rate a paced frame of <paramref name="content"/> runs at, as the game stands on <paramref name="host"/>.</summary>
    public static int FramesPerSecondFor(IGameContent content, GameHost host) =>
        content.IsResting(host) ? RestingFramesPerSecond : TargetFramesPerSecond;

    /// <summary>How long the loop sleeps between looks at the window's events while it is minimised or hidden.</summary>
    public static readonly TimeSpan IdleWait = TimeSpan.FromMilliseconds(100);

    private readonly DesktopOptions _options;
    private readonly IGameContent _content;
    private readonly TextWriter _error;
    private readonly IClock? _clock;
    private readonly IInputDevice? _device;
    private GameHost? _host;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private RaylibSoundOutput? _sound;
    private RaylibInput? _input;
    private WindowVisibility? _visibility;
    private WindowMemory? _window;
    private bool _windowOpen;
    private Task? _warmUp;
    private Engine.Diagnostics.Log? _log;
    private readonly FramePacer _pacer = FramePacer.System(TargetFramesPerSecond);

    /// <param name="clock">the game's time; the real time when null. A test passes a manual clock to play the real window frame by frame.</param>
    /// <param name="device">the keyboard and mouse; raylib's window devices when null.</param>
    public DesktopApp(DesktopOptions options, IGameContent content, TextWriter error, IClock? clock = null, IInputDevice? device = null)
    {
        _options = options;
        _content = content;
        _error = error;
        _clock = clock;
        _device = device;
    }

    public GameHost Host => _host ?? throw new InvalidOperationException("The app has not started.");

    /// <summary>Whether sounds are heard (an audio device was opened).</summary>
    public bool AudioReady => _sound?.IsReady ?? false;

    /// <summary>The interface's fonts, once the window is open.</summary>
    public FontSet? Fonts => _ui?.Fonts;

    /// <summary>Where the mouse's touches go, in window pixels (y down).</summary>
    public IPointerSink Pointer => _input?.Pointer ?? throw new InvalidOperationException("The app has not started.");

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// Whether each frame waits until the next is due at <see cref="TargetFramesPerSecond"/> (sleeping, not spinning);
    /// the bench turns it off to time frames back to back.
    /// </summary>
    public bool PaceFrames { get; set; } = true;

    /// <summary>The 3D view's renderer, once the window is open.</summary>
    public SceneRenderer Renderer => _scene ?? throw new InvalidOperationException("The app has not started.");

    /// <summary>Runs until the window closes, or until the screenshot is saved; returns the exit code.</summary>
    public int Run()
    {
        if (!Open())
        {
            return ExitCodes.NoDisplay;
        }

        while (!Raylib.WindowShouldClose())
        {
            if (_options.ScreenshotPath is string path && FramesDrawn + 1 >= _options.ScreenshotFrames)
            {
                Raylib_cs.Image shot = Frame(capture: true)!.Value;
                try
                {
                    return SaveScreenshot(shot, path) ? ExitCodes.Success : ExitCodes.Failure;
                }
                finally
                {
                    Raylib.UnloadImage(shot);
                }
            }

            Step();
        }

        return ExitCodes.Success;
    }

    /// <summary>
    /// One turn of the program's loop. A minimised or hidden window shows nothing, so the game waits (it neither
    /// plays nor draws) and the loop sleeps, looking at the window's events now and then; otherwise one frame is
    /// played and drawn (paced, see <see cref="PaceFrames"/>). True when a frame was drawn.
    /// </summary>
    public bool Step()
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden())
        {
            Raylib.PollInputEvents();
            // The game hears it is hidden although no frame runs: its visibility callback holds the round's time.
            _visibility?.Update();
            Thread.Sleep(IdleWait);
            _pacer.Reset();
            return false;
        }

        Frame(capture: false);
        return true;
    }

    /// <summary>Opens the window and starts the game; false when no window could be opened.</summary>
    public bool Open()
    {
        if (_options.Reset)
        {
            ProgressFiles.Delete(_options.StoreDirectory, _error);
        }

        // Opening the window keeps this thread busy in the driver for a quarter of a second: meanwhile another
        // thread runs the content's first frames on a throwaway host, so the code of the first frame is compiled
        // by the time the window needs it. A native build has nothing to compile: there it would only compete.
        if (_content.CanWarmUp && System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled)
        {
            _warmUp = Task.Run(() => WarmUp(Language()));
        }

        // The printer is attached before anything can report: raylib while the window opens, the store while
        // the host is built (a damaged save).
        _log = new Engine.Diagnostics.Log();
        _log.Written += entry =>
        {
            if (entry.Level >= Engine.Diagnostics.LogLevel.Warning || _options.Dev)
            {
                _error.WriteLine($"{DesktopCommandLine.ProgramName}: {entry.Level.ToString().ToLowerInvariant()}: {Sentence.End(entry.Message)}");
            }
        };

        // raylib's own chatter is for us, not the player: its warnings only (a missing device and the like), in our log.
        RaylibLog.Attach(_log);

        // Nor does the game need the window to be set up (its language found, which may load the culture data),
        // nor the audio device to be opened: all that is done on another thread meanwhile, and the game's clock
        // starts once the window is there.
        HeldClock? held = _clock is null ? new HeldClock() : null;
        Task<(GameHost Host, RaylibSoundOutput Sound, Raylib_cs.Image[] Icons)> prepared = Task.Run(() => Prepare(held ?? _clock!));

        // The window the last run left, unless this run's command line says what window it wants; scripted
        // screenshot runs and such command-line windows are not the player's, so they leave the file alone.
        var placementFile = new WindowPlacementFile(_options.DataDirectory, _error);
        bool playersWindow = !_options.WindowGiven && _options.ScreenshotPath is null;
        WindowPlacement? stored = playersWindow ? placementFile.Load() : null;
        bool fullscreen = stored?.Fullscreen ?? _options.Fullscreen;
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (fullscreen)
        {
            flags |= ConfigFlags.FullscreenMode;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(stored?.Width ?? _options.Width, stored?.Height ?? _options.Height, Title);
        (_host, _sound, Raylib_cs.Image[] icons) = prepared.GetAwaiter().GetResult();
        _host.MakeCurrent();
        if (!Raylib.IsWindowReady())
        {
            WindowIcon.Unload(icons);
            _error.WriteLine($"{DesktopCommandLine.ProgramName}: {DisplayProbe.NoDisplayMessage}");
            return false;
        }

        _windowOpen = true;
        WindowIcon.Apply(icons);
        if (playersWindow)
        {
            _window = new WindowMemory(placementFile, stored);
            _window.Restore();
        }
        // Esc belongs to the game (the pause popup), not to closing the window.
        Raylib.SetExitKey(Raylib_cs.KeyboardKey.Null);
        // raylib's limiter spins through part of each frame; the loop paces itself (see Step).
        Raylib.SetTargetFPS(0);

        UpdateScreen();
        _visibility = new WindowVisibility(_host.Platform);
        EventSystem events = _host.Systems.Get<EventSystem>();
        _input = new RaylibInput(_host.Input, _host.Systems.Get<Keyboard>(), new HostPointerSink(events, () => _host.Screen.Height), _device);
        _scene = new SceneRenderer();
        if (!_scene.ShaderCompiled)
        {
            _host.Log.Warning("The scene shader did not compile (the 3D view needs OpenGL 3.3): only the interface is drawn.");
        }

        _ui = new UiRenderer(FontSet.Load(_content.InterfaceTexts(_host), _host.Log));
        _host.Scenes.Load(_content.FirstScene);
        held?.Start();
        return true;
    }

    /// <summary>The host with the content registered, the sound output attached to it, and the window's icons; touches no window.</summary>
    private (GameHost Host, RaylibSoundOutput Sound, Raylib_cs.Image[] Icons) Prepare(IClock clock)
    {
        // The log's printer is already attached: what the store says while the host is built (a damaged save) is printed.
        var host = new GameHost(new HostOptions
        {
            Clock = clock,
            DataDirectory = _options.StoreDirectory,
            SystemLanguage = Language(),
            Log = _log,
            FailOnComponentFault = false,
        });
        RaylibSoundOutput sound = RaylibSoundOutput.Open(host.Log);
        sound.Attach(host.Sound);
        _content.Register(host, _options);
        return (host, sound, WindowIcon.Load());
    }

    private Engine.Platform.SystemLanguage Language() => _options.Language ?? Engine.Platform.SystemLanguages.Detect();

    private void WarmUp(Engine.Platform.SystemLanguage language)
    {
        try
        {
            var clock = new ManualClock();
            using var host = new GameHost(new HostOptions { Clock = clock, DataDirectory = null, SystemLanguage = language, FailOnComponentFault = false });
            _content.Register(host, _options);
            host.Scenes.Load(_content.FirstScene);
            for (int i = 0; i < 3; i++)
            {
                clock.Advance(1.0 / TargetFramesPerSecond);
                host.RunFrame();
            }
        }
        catch (Exception)
        {
            // Only time is at stake: the real host runs the same code and reports what goes wrong there.
        }
    }

    /// <summary>
    /// One frame: input, the game, drawing. With <paramref name="capture"/> the picture is read back before it
    /// is shown (after the swap the back buffer's content is undefined); the caller unloads the image.
    /// </summary>
    public Raylib_cs.Image? Frame(bool capture = false)
    {
        GameHost host = Host;
        if (PaceFrames)
        {
            // Paced at the start, so input is read as late as it can be and a captured frame is saved at once.
            _pacer.FramesPerSecond = FramesPerSecondFor(_content, host);
            _pacer.WaitForFrameStart();
        }

        if (Raylib.IsWindowResized())
        {
            UpdateScreen();
        }

        _input!.Update();
        if (_input.FullscreenToggleRequested)
        {
            Raylib.ToggleFullscreen();
            UpdateScreen();
        }

        _visibility!.Update();
        _window?.Observe();

        host.RunFrame();

        Raylib.BeginDrawing();
        ViewCamera view = CameraFinder.Find(host);
        Raylib.ClearBackground(ColourConversion.ToColor(view.Background with { W = 1f }));
        _scene!.Draw(host, view, host.Screen.Aspect);
        MarkerRenderer.Draw(host);
        _ui!.Draw(host.Systems.Get<UiSystem>().DrawList, host.Screen.Height);
        Raylib_cs.Image? image = null;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }

        Raylib.EndDrawing();
        // Only once the frame is out: its queued texts still use the atlases a reload would free.
        _ui.Fonts.EndFrame();
        FramesDrawn++;
        return image;
    }

    /// <summary>Writes a captured frame (8-bit RGBA, as read from the screen) as a PNG.</summary>
    public unsafe bool SaveScreenshot(Raylib_cs.Image image, string path)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data is null)
        {
            _error.WriteLine($"{DesktopCommandLine.ProgramName}: could not write the screenshot '{path}': the picture is not 8-bit RGBA.");
            return false;
        }

        try
        {
            PngFile.Write(path, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"{DesktopCommandLine.ProgramName}: could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        // A window closed at once must not leave the warm-up running past the app.
        _warmUp?.Wait();
        _input?.Dispose();
        _sound?.Dispose();
        _ui?.Dispose();
        _scene?.Dispose();
        _host?.Dispose();
        if (_windowOpen)
        {
            _window?.Save();
            Raylib.CloseWindow();
            _windowOpen = false;
        }

        if (_log is not null)
        {
            RaylibLog.Detach(_log);
        }
    }

    private void UpdateScreen()
    {
        if (_host is null)
        {
            return;
        }

        _host.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        _host.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }
}
