using System.Diagnostics;
using System.Numerics;
using Barrelhide.Desktop.Frames;
using Barrelhide.Desktop.Rendering.Layers;
using Barrelhide.Desktop.Rendering.Quality;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// The window's picture of a frame, made of the cached pictures of <see cref="FrameLayers"/>: the 3D view (the
/// background, the level) under the markers and the interface. Each is drawn again only when what it shows
/// changed; while the game rests (a menu) the level behind it is looked at on one frame of
/// <see cref="RestingSceneInterval"/>. The quality level is asked for every frame, so a change in the settings
/// shows at once.
/// </summary>
public sealed class FrameDrawer : IFrameDrawer, IDisposable
{
    /// <summary>
    /// While the game rests, its 3D view is looked at (and drawn if it moved) on one frame of this many: six times a
    /// second at the menu's rate, often enough that the guards behind the panels still walk rather than jump.
    /// </summary>
    public const int RestingSceneInterval = 5;

    private readonly Func<GameHost, bool> _isResting;
    private readonly Func<GameHost, GraphicsQuality> _asked;
    private readonly bool _realTime;
    private readonly FrameLayers _layers = new();
    private readonly InterfaceWatch _interfaceWatch = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Action _drawScene;
    private readonly Action _drawInterface;
    private GameHost? _host;
    private Vector4 _background;
    private int _framesSinceScene = RestingSceneInterval;
    private int _framesDrawn;

    /// <param name="isResting">whether the game waits for the player (a menu), so its level is looked at less often.</param>
    /// <param name="asked">the quality the player (or the command line) asks for now.</param>
    /// <param name="realTime">whether frames run on real time: only then has a frame a budget that auto can step down for.</param>
    public FrameDrawer(SceneRenderer scene, UiRenderer ui, Func<GameHost, bool> isResting, Func<GameHost, GraphicsQuality> asked, bool realTime, GameHost host)
    {
        Scene = scene;
        Ui = ui;
        _isResting = isResting;
        _asked = asked;
        _realTime = realTime;
        Quality = new QualityChooser(asked(host), GlFunctions.RendererName());
        _drawScene = DrawScene;
        _drawInterface = DrawInterface;
    }

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    /// <summary>The level drawn at now, and how it was chosen.</summary>
    public QualityChooser Quality { get; }

    public FrameLayers Layers => _layers;

    /// <summary>
    /// While set, a frame collects nothing: it draws the last collected 3D view and interface again, through every
    /// pass a changed picture takes (the bench's "same picture with no game work").
    /// </summary>
    public bool RepeatLastFrame { get; set; }

    /// <summary>The frame budget auto holds the drawing to, in seconds.</summary>
    public double Budget { get; set; } = 1.0 / 60.0;

    public Image? Draw(GameHost host, bool capture)
    {
        _host = host;
        double started = _clock.Elapsed.TotalSeconds;
        bool sceneChanged = true, interfaceChanged = true, sceneDue = true;
        if (!RepeatLastFrame)
        {
            Quality.Ask(_asked(host));
            Scene.Quality = Quality.Profile;
            // A resting game's level moves slowly behind its panels: it is looked at on some frames only.
            sceneDue = !_isResting(host) || ++_framesSinceScene >= RestingSceneInterval;
            sceneChanged = false;
            if (sceneDue)
            {
                _framesSinceScene = 0;
                ViewCamera view = CameraFinder.Find(host);
                _background = view.Background;
                sceneChanged = Scene.Prepare(host, view, host.Screen.Aspect);
            }

            interfaceChanged = _interfaceWatch.Changed(host, host.Systems.Get<UiSystem>().DrawList, Ui.Fonts.Version);
            // Between looks, a frame that changes nothing leaves the window showing the kept picture: it only reads
            // input. A look presents even when the level stood still, so a window uncovered meanwhile is drawn soon.
            if (!sceneDue && !capture && _layers.LeaveAsShown(host.Screen.Width, host.Screen.Height, Quality.Profile, interfaceChanged))
            {
                Raylib.PollInputEvents();
                return null;
            }
        }

        Raylib.BeginDrawing();
        if (!RepeatLastFrame && _layers.Draws.Scene == 0 && Scene.CollectedNothing)
        {
            // Until a view has something in it (the loading screen's has nothing), it is its background: cleared on
            // the window, the same pixels with no pass and no filter, whose programs the first frame would build. A
            // repeated frame goes through every pass, as it promises.
            Raylib.ClearBackground(ColourConversion.ToColor(_background with { W = 1f }));
            DrawInterface();
        }
        else
        {
            _layers.Present(host.Screen.Width, host.Screen.Height, Quality.Profile, sceneChanged, _drawScene, interfaceChanged, _drawInterface);
        }
        Image? image = null;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }

        Raylib.EndDrawing();
        // Only once the frame is out: its queued texts still use the atlases a reload would free.
        Ui.Fonts.EndFrame();
        if (_framesDrawn++ > 0)
        {
            // Not on the first frame, which waits for nothing it does not draw with.
            _layers.Prepare(host.Screen.Width, host.Screen.Height, Quality.Profile);
        }

        if (_realTime)
        {
            double now = _clock.Elapsed.TotalSeconds;
            Quality.Observe(now, now - started, Budget);
        }

        return image;
    }

    public void Dispose()
    {
        _layers.Dispose();
        Ui.Dispose();
        Scene.Dispose();
    }

    private void DrawScene()
    {
        Raylib.ClearBackground(ColourConversion.ToColor(_background with { W = 1f }));
        Scene.Submit();
    }

    private void DrawInterface()
    {
        GameHost host = _host!;
        MarkerRenderer.Draw(host);
        Ui.Draw(host.Systems.Get<UiSystem>().DrawList, host.Screen.Height);
    }
}
