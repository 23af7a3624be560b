using Barrelhide.Desktop.Cli;
using Raylib_cs;

namespace Barrelhide.Desktop.Windowing;

/// <summary>
/// raylib's one window, from open to close: its size and place from the last run (unless this run's command line
/// says what window it wants), its icons, and its placement written back when it closes.
/// </summary>
public sealed class WindowSession : IGameWindow, IDisposable
{
    private readonly WindowPlacementFile _placementFile;
    private readonly WindowPlacement? _stored;
    private readonly bool _playersWindow;
    private WindowMemory? _memory;
    private bool _open;

    private WindowSession(WindowPlacementFile placementFile, WindowPlacement? stored, bool playersWindow)
    {
        _placementFile = placementFile;
        _stored = stored;
        _playersWindow = playersWindow;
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
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (fullscreen)
        {
            flags |= ConfigFlags.FullscreenMode;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(stored?.Width ?? options.Width, stored?.Height ?? options.Height, title);
        var session = new WindowSession(placementFile, stored, playersWindow);
        session._open = Raylib.IsWindowReady();
        return session;
    }

    /// <summary>Whether raylib opened the window.</summary>
    public bool IsOpen => _open;

    /// <summary>Sets the icons, puts the window where the player left it, and hands the keys and pacing to the game.</summary>
    public void Finish(Image[] icons)
    {
        WindowIcon.Apply(icons);
        if (_playersWindow)
        {
            _memory = new WindowMemory(_placementFile, _stored);
            _memory.Restore();
        }

        // Esc belongs to the game (the pause popup), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // raylib's limiter spins through part of each frame; the frame loop paces itself.
        Raylib.SetTargetFPS(0);
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public bool IsMinimised => Raylib.IsWindowMinimized();

    public bool IsHidden => Raylib.IsWindowHidden();

    public bool WasResized => Raylib.IsWindowResized();

    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void PollEvents() => Raylib.PollInputEvents();

    public void ToggleFullscreen() => Raylib.ToggleFullscreen();

    public void Observe() => _memory?.Observe();

    /// <summary>Writes the placement and closes the window.</summary>
    public void Dispose()
    {
        if (_open)
        {
            _memory?.Save();
            Raylib.CloseWindow();
            _open = false;
        }
    }
}
