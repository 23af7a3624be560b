using Barrelhide.Desktop.Cli;
using Raylib_cs;

namespace Barrelhide.Desktop.Windowing;

/// <summary>
/// raylib's one window, from open to close: its size and place from the last run (unless this run's command line
/// says what window it wants), its icons, and its placement written back when it closes. Fullscreen is a borderless
/// window at its monitor's size: raylib's own fullscreen keeps drawing at the windowed size, letterboxed, so the
/// picture and the pointer would not agree with the size the game lays out for.
/// </summary>
public sealed class WindowSession : IGameWindow, IDisposable
{
    private readonly WindowPlacementFile _placementFile;
    private readonly WindowPlacement? _stored;
    private readonly bool _playersWindow;
    private readonly bool _startFullscreen;
    private WindowMemory? _memory;
    private bool _open;

    private WindowSession(WindowPlacementFile placementFile, WindowPlacement? stored, bool playersWindow, bool startFullscreen)
    {
        _placementFile = placementFile;
        _stored = stored;
        _playersWindow = playersWindow;
        _startFullscreen = startFullscreen;
    }

    /// <summary>
    /// Asks raylib for the window, which keeps this thread in the driver for a while; call <see cref="Finish"/> next.
    /// Scripted screenshot runs and command-line windows are not the player's, so they leave the stored placement alone.
    /// </summary>
    public static WindowSession Begin(DesktopOptions options, TextWriter error, string title)
    {
        var placementFile = new WindowPlacementFile(options.DataDirectory, error);
        bool playersWindow = !options.WindowGiven && options.ScreenshotPath is null;
        WindowPlacement? stored = playersWindow ? placementFile.Load() : null;
        bool fullscreen = stored?.Fullscreen ?? options.Fullscreen;
        // Opened as a window first, so that leaving fullscreen returns to the size and place it had.
        // No multisampled window: the 3D view is drawn off screen with the samples its quality asks for, and a
        // software renderer would pay for a window's samples in every pass.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        ContextRefusal.While(
            () => Raylib.InitWindow(stored?.Width ?? options.Width, stored?.Height ?? options.Height, title),
            () =>
            {
                error.WriteLine($"{DesktopCommandLine.ProgramName}: {DisplayProbe.NoOpenGlMessage}");
                error.Flush();
                // The data folder's lock is the kernel's and goes with the process; nothing has been saved yet.
                Environment.Exit(ExitCodes.NoDisplay);
            });
        var session = new WindowSession(placementFile, stored, playersWindow, fullscreen);
        session._open = Raylib.IsWindowReady();
        return session;
    }

    /// <summary>Whether raylib opened the window.</summary>
    public bool IsOpen => _open;

    /// <summary>Puts the window where the player left it, and hands the keys and pacing to the game.</summary>
    public void Finish()
    {
        if (_playersWindow)
        {
            _memory = new WindowMemory(_placementFile, _stored, () => IsFullscreen);
            _memory.Restore();
        }

        if (_startFullscreen)
        {
            ToggleFullscreen();
        }

        // Esc belongs to the game (the pause popup), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // raylib's limiter spins through part of each frame; the frame loop paces itself.
        Raylib.SetTargetFPS(0);
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public bool IsMinimised => Raylib.IsWindowMinimized();

    public bool IsHidden => Raylib.IsWindowHidden();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The framebuffer's size: what is drawn, and what the pointer's window pixels cover.</summary>
    public (int Width, int Height) Size => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void WaitForEvents(TimeSpan longest)
    {
        if (IsMinimised)
        {
            // raylib itself waits for the next event while the window is minimised: the restore wakes it.
            Raylib.PollInputEvents();
            return;
        }

        // A hidden window is shown by the program, not by an event it could wait for.
        Raylib.PollInputEvents();
        Thread.Sleep(longest);
    }

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Observe() => _memory?.Observe();

    /// <summary>Writes the window's last observed place now (a signal to stop ends the process before the window closes); any thread.</summary>
    public void SavePlace() => _memory?.Save();

    /// <summary>Writes the placement and closes the window.</summary>
    public void Dispose()
    {
        if (_open)
        {
            _memory?.Observe(now: true);
            _memory?.Save();
            if (IsFullscreen)
            {
                // raylib keeps its window flags past a close: the next window of this process would start "borderless".
                ToggleFullscreen();
            }

            Raylib.CloseWindow();
            _open = false;
        }
    }
}
