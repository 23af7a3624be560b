using Barrelhide.Desktop.Audio;
using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Frames;
using Barrelhide.Desktop.Input;
using Barrelhide.Desktop.Logging;
using Barrelhide.Desktop.Pacing;
using Barrelhide.Desktop.Rendering;
using Barrelhide.Desktop.Rendering.Layers;
using Barrelhide.Desktop.Rendering.Quality;
using Barrelhide.Desktop.Screenshots;
using Barrelhide.Desktop.Startup;
using Barrelhide.Desktop.Windowing;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Input;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.UI;
using Raylib_cs;

namespace Barrelhide.Desktop;

/// <summary>
/// The program's parts put together: the start-up warm-up, the host with its sound, the window session, the
/// renderers and the frame loop that runs them. It owns them all and closes them in reverse.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    public const string Title = "Barrelhide";
    public const int TargetFramesPerSecond = FrameLoop.TargetFramesPerSecond;

    /// <summary>The rate while the game shows a screen that waits for the player (see <see cref="IGameContent.IsResting"/>).</summary>
    public const int RestingFramesPerSecond = FrameLoop.RestingFramesPerSecond;

    /// <summary>The rate a paced frame of <paramref name="content"/> runs at, as the game stands on <paramref name="host"/>.</summary>
    public static int FramesPerSecondFor(IGameContent content, GameHost host) => FrameLoop.FramesPerSecondFor(content.IsResting(host));

    /// <summary>The longest the loop waits for the window's events while it is minimised or hidden.</summary>
    public static readonly TimeSpan IdleWait = FrameLoop.IdleWait;

    private readonly DesktopOptions _options;
    private readonly IGameContent _content;
    private readonly TextWriter _error;
    private readonly IClock? _clock;
    private readonly IInputDevice? _device;
    private GameHost? _host;
    private RaylibSoundOutput? _sound;
    private Task<RaylibSoundOutput>? _audioOpening;
    private Memory.CompactionAfterLoad? _compaction;
    private RaylibInput? _input;
    private WindowSession? _window;
    private FrameDrawer? _drawer;
    private FrameLoop? _loop;
    private StartupWarmUp? _warmUp;
    private ShutdownSignals? _signals;
    private Engine.Diagnostics.Log? _log;
    private Raylib_cs.Image[]? _icons;
    private bool _paceFrames = true;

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

    /// <summary>Compacting collections made after scene loads so far.</summary>
    public int CollectionsAfterLoads => _compaction?.Collections ?? 0;

    /// <summary>Whether the audio device has been looked for yet: that starts once the first frame is shown.</summary>
    public bool AudioOpened => _sound is not null;

    /// <summary>The interface's fonts, once the window is open.</summary>
    public FontSet? Fonts => _drawer?.Ui.Fonts;

    /// <summary>Where the mouse's touches go, in window pixels (y down).</summary>
    public IPointerSink Pointer => _input?.Pointer ?? throw new InvalidOperationException("The app has not started.");

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn => _loop?.FramesDrawn ?? 0;

    /// <summary>
    /// Whether each frame waits until the next is due at <see cref="TargetFramesPerSecond"/> (sleeping, not spinning);
    /// the bench turns it off to time frames back to back.
    /// </summary>
    public bool PaceFrames
    {
        get => _paceFrames;
        set
        {
            _paceFrames = value;
            if (_loop is not null)
            {
                _loop.PaceFrames = value;
            }
        }
    }

    /// <summary>The 3D view's renderer, once the window is open.</summary>
    public SceneRenderer Renderer => _drawer?.Scene ?? throw new InvalidOperationException("The app has not started.");

    /// <summary>
    /// The quality this run draws at whatever the settings say (as --quality does); null follows the settings.
    /// The bench sets it to measure each level.
    /// </summary>
    public GraphicsQuality? QualityOverride { get; set; }

    /// <summary>The quality level in use now, and how it was chosen; once the window is open.</summary>
    public QualityChooser Quality => Drawer.Quality;

    /// <summary>The cached pictures the frames are made of, once the window is open.</summary>
    public FrameLayers Layers => Drawer.Layers;

    /// <summary>
    /// While set, a frame reads no input, runs no game frame and collects nothing: it draws the last collected 3D
    /// view and interface again through every pass a changed picture takes. The bench's "same picture with no game work".
    /// </summary>
    public bool RepeatLastFrame
    {
        get => Loop.RepeatLastFrame;
        set
        {
            Loop.RepeatLastFrame = value;
            Drawer.RepeatLastFrame = value;
        }
    }

    private FrameDrawer Drawer => _drawer ?? throw new InvalidOperationException("The app has not started.");

    private FrameLoop Loop => _loop ?? throw new InvalidOperationException("The app has not started.");

    /// <summary>Runs until the window closes, or until the screenshot is saved; returns the exit code.</summary>
    public int Run()
    {
        if (!Open())
        {
            return ExitCodes.NoDisplay;
        }

        if (_options.ScreenshotPath is not string path)
        {
            Loop.Run();
            return ExitCodes.Success;
        }

        bool saved = Loop.Run(_options.ScreenshotFrames, shot =>
        {
            try
            {
                return SaveScreenshot(shot, path);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        });
        return saved ? ExitCodes.Success : ExitCodes.Failure;
    }

    /// <summary>One turn of the program's loop (see <see cref="FrameLoop.Step"/>); true when a frame was drawn.</summary>
    public bool Step() => Loop.Step();

    /// <summary>One frame (see <see cref="FrameLoop.Frame"/>); with <paramref name="capture"/> the caller unloads the image.</summary>
    public Raylib_cs.Image? Frame(bool capture = false) => Loop.Frame(capture);

    /// <summary>Opens the window and starts the game; false, with one line said, when no window could be opened or it cannot draw the 3D view.</summary>
    public bool Open()
    {
        if (_options.Reset)
        {
            ProgressFiles.Delete(_options.StoreDirectory, _error);
        }

        _warmUp = StartupWarmUp.Begin(_content, _options, Language(), System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled);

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

        // Nor does the game need the window to be set up (its language found, which may load the culture data), nor
        // do the interface's glyphs until they become textures: that is done on another thread meanwhile, and the
        // game's clock starts once the window is there. The audio device waits for the first frame (see
        // OnFrameShown): its libraries' loads would queue behind the window's.
        HeldClock? held = _clock is null ? new HeldClock() : null;
        Task<(GameHost Host, Raylib_cs.Image[] Icons, FontSet Fonts, byte[] Corners)> prepared = Task.Run(() => Prepare(held ?? _clock!));

        _window = WindowSession.Begin(_options, _error, Title);
        (_host, Raylib_cs.Image[] icons, FontSet fonts, byte[] corners) = prepared.GetAwaiter().GetResult();
        _host.MakeCurrent();
        if (!_window.IsOpen)
        {
            WindowIcon.Unload(icons);
            fonts.Dispose();
            _error.WriteLine($"{DesktopCommandLine.ProgramName}: {DisplayProbe.NoDisplayMessage}");
            return false;
        }

        _window.Finish();
        // The icons go to the window after the first frame: the largest alone is a quarter of a megabyte for the
        // X server, and nothing in the first frame needs them.
        _icons = icons;
        EventSystem events = _host.Systems.Get<EventSystem>();
        _input = new RaylibInput(_host.Input, _host.Systems.Get<Keyboard>(), new HostPointerSink(events, () => _host.Screen.Height), _device, _host.Systems.Get<Gamepad>(), _host.Systems.Get<InputMap>());
        var scene = new SceneRenderer();
        var drawer = new FrameDrawer(scene, new UiRenderer(fonts.Upload(), corners), _content.IsResting, AskedQuality, realTime: _clock is null, _host);
        // Only the program the first quality draws with is compiled now.
        scene.Quality = drawer.Quality.Profile;
        if (!scene.ShaderCompiled)
        {
            // A game with no 3D view cannot be played: say so and stop, as when there is no display.
            drawer.Dispose();
            _error.WriteLine($"{DesktopCommandLine.ProgramName}: {DisplayProbe.NoOpenGlMessage}");
            return false;
        }

        _drawer = drawer;
        _loop = new FrameLoop(_host, _window, _input, _drawer, FramePacer.System(TargetFramesPerSecond), _content.IsResting)
        {
            PaceFrames = _paceFrames,
        };
        _compaction = new Memory.CompactionAfterLoad(_host.Scenes);
        _loop.FrameShown += OnFrameShown;
        _loop.HostFrameRun += _compaction.BeforeDraw;
        _signals = ShutdownSignals.Register(() =>
        {
            _host.Store.Flush(ShutdownSignals.SaveLimit);
            _window.SavePlace();
        });
        _host.Scenes.Load(_content.FirstScene);
        held?.Start();
        return true;
    }

    /// <summary>
    /// After the first frame is shown the audio device is opened on another thread, so no frame waits for it; the
    /// frame after it is ready attaches it to the game's sounds (and says if there is none) on the game's thread.
    /// </summary>
    private void OnFrameShown()
    {
        _compaction?.AfterFrame();
        if (_icons is Raylib_cs.Image[] icons)
        {
            _icons = null;
            WindowIcon.Apply(icons);
        }

        if (_sound is not null)
        {
            return;
        }

        if (_audioOpening is null)
        {
            _audioOpening = Task.Run(RaylibSoundOutput.OpenQuietly);
            return;
        }

        if (_audioOpening.IsCompleted)
        {
            _sound = _audioOpening.GetAwaiter().GetResult();
            _sound.ReportIfSilent(Host.Log);
            _sound.Attach(Host.Sound);
        }
    }

    /// <summary>The host with the content registered, the window's icons, the interface's glyphs and its corners' pixels; touches no window.</summary>
    private (GameHost Host, Raylib_cs.Image[] Icons, FontSet Fonts, byte[] Corners) Prepare(IClock clock)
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
        _content.Register(host, _options);
        return (host, WindowIcon.Load(), FontSet.Prepare(_content.InterfaceTexts(host), host.Log), CornerMask.Pixels());
    }

    private GraphicsQuality AskedQuality(GameHost host) => QualityOverride ?? _options.Quality ?? _content.Quality(host);

    private Engine.Platform.SystemLanguage Language() => _options.Language ?? Engine.Platform.SystemLanguages.Detect();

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
        _signals?.Dispose();
        // A window closed at once must not leave the warm-up running past the app.
        _warmUp?.Wait();
        _compaction?.Dispose();
        _input?.Dispose();
        // A device still being opened is closed with the rest.
        _sound ??= _audioOpening?.GetAwaiter().GetResult();
        _sound?.Dispose();
        if (_icons is not null)
        {
            WindowIcon.Unload(_icons);
        }

        _drawer?.Dispose();
        _host?.Dispose();
        _window?.Dispose();
        if (_log is not null)
        {
            RaylibLog.Detach(_log);
        }
    }
}
