using Barrelhide.Desktop.Input;
using Barrelhide.Desktop.Pacing;
using Barrelhide.Desktop.Windowing;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Desktop.Frames;

/// <summary>
/// The program's loop over an open window. A frame, in this order:
/// 1. pacing: waits until the frame is due (at the resting rate while the game waits for the player);
/// 2. the size drawn at, read every frame (a resize, fullscreen, a window manager's move: the layout and the
///    pointer follow what is drawn, whatever changed it);
/// 3. input, sampled as late as it can be; F11 toggles fullscreen and the size is read again;
/// 4. visibility and the window's place, for the game and the next run;
/// 5. the host's frame, then <see cref="HostFrameRun"/>;
/// 6. drawing (and, when asked, the picture read back).
/// A minimised or hidden window runs no frame: the loop waits on the window's events (see <see cref="IGameWindow.WaitForEvents"/>).
/// </summary>
public sealed class FrameLoop
{
    public const int TargetFramesPerSecond = 60;

    /// <summary>The rate while the game shows a screen that waits for the player.</summary>
    public const int RestingFramesPerSecond = 30;

    /// <summary>The rate a paced frame runs at: the resting rate while the game waits for the player.</summary>
    public static int FramesPerSecondFor(bool resting) => resting ? RestingFramesPerSecond : TargetFramesPerSecond;

    /// <summary>The longest the loop waits for the window's events while it is minimised or hidden.</summary>
    public static readonly TimeSpan IdleWait = TimeSpan.FromMilliseconds(100);

    private readonly GameHost _host;
    private readonly IGameWindow _window;
    private readonly RaylibInput _input;
    private readonly IFrameDrawer _drawer;
    private readonly WindowVisibility _visibility;
    private readonly FramePacer _pacer;
    private readonly Func<GameHost, bool> _isResting;

    /// <param name="isResting">whether the game waits for the player (a menu), so a slower rate serves.</param>
    public FrameLoop(GameHost host, IGameWindow window, RaylibInput input, IFrameDrawer drawer, FramePacer pacer,
        Func<GameHost, bool> isResting)
    {
        _host = host;
        _window = window;
        _input = input;
        _drawer = drawer;
        _pacer = pacer;
        _isResting = isResting;
        _visibility = new WindowVisibility(host.Platform, () => window.IsMinimised, () => window.IsHidden);
        ReadScreenSize();
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Raised after each drawn frame, once its picture is handed to the window (and a captured one saved).</summary>
    public event Action? FrameShown;

    /// <summary>Raised after the host's frame and before it is drawn (not for a repeated frame, which runs none).</summary>
    public event Action? HostFrameRun;

    /// <summary>While set, a frame skips input, visibility and the host's frame, and only draws (see <see cref="IFrameDrawer"/>).</summary>
    public bool RepeatLastFrame { get; set; }

    /// <summary>Whether each frame waits until it is due (sleeping, not spinning); the bench turns it off to time frames back to back.</summary>
    public bool PaceFrames { get; set; } = true;

    /// <summary>
    /// Runs until the window closes, or until the frame numbered <paramref name="captureFrame"/> (from 1) is drawn and
    /// handed to <paramref name="captured"/>, which owns the image; returns what <paramref name="captured"/> returns,
    /// or true when the window was closed.
    /// </summary>
    public bool Run(int? captureFrame = null, Func<Raylib_cs.Image, bool>? captured = null)
    {
        while (!_window.ShouldClose)
        {
            if (captureFrame is int due && captured is not null && FramesDrawn + 1 >= due)
            {
                // Saved before the work that follows a shown frame (a compaction after a load), as the window shows it before.
                bool saved = captured(Draw(capture: true)!.Value);
                FrameShown?.Invoke();
                return saved;
            }

            Step();
        }

        return true;
    }

    /// <summary>One turn of the loop: a frame when the window is shown, else a wait for its events. True when a frame was drawn.</summary>
    public bool Step()
    {
        if (_window.IsMinimised || _window.IsHidden)
        {
            // The game hears it is hidden although no frame runs: its visibility callback holds the round's time.
            _visibility.Update();
            _window.WaitForEvents(IdleWait);
            _pacer.Reset();
            return false;
        }

        Frame(capture: false);
        return true;
    }

    /// <summary>One frame, in the order of the class summary; with <paramref name="capture"/> the caller unloads the image.</summary>
    public Raylib_cs.Image? Frame(bool capture = false)
    {
        Raylib_cs.Image? image = Draw(capture);
        FrameShown?.Invoke();
        return image;
    }

    private Raylib_cs.Image? Draw(bool capture)
    {
        if (PaceFrames)
        {
            // Paced at the start, so input is read as late as it can be and a captured frame is saved at once.
            _pacer.FramesPerSecond = FramesPerSecondFor(_isResting(_host));
            _pacer.WaitForFrameStart();
        }

        if (RepeatLastFrame)
        {
            Raylib_cs.Image? again = _drawer.Draw(_host, capture);
            FramesDrawn++;
            return again;
        }

        ReadScreenSize();

        _input.Update();
        if (_input.FullscreenToggleRequested)
        {
            _window.ToggleFullscreen();
            ReadScreenSize();
        }

        _visibility.Update();
        _window.Observe();

        _host.RunFrame();
        HostFrameRun?.Invoke();

        Raylib_cs.Image? image = _drawer.Draw(_host, capture);
        FramesDrawn++;
        return image;
    }

    private void ReadScreenSize()
    {
        (int width, int height) = _window.Size;
        _host.Screen.Width = Math.Max(1, width);
        _host.Screen.Height = Math.Max(1, height);
    }
}
