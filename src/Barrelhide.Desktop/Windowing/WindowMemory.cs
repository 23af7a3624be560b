using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Windowing;

/// <summary>
/// The window's placement across runs: read before the window opens, put back once it is open (fitted to the
/// monitor it opened on), followed while windowed, and written when the window closes.
/// </summary>
public sealed class WindowMemory
{
    /// <summary>
    /// Frames between two reads of the window's place while its size stays: each read waits on a round trip to the X
    /// server. A stop signal within this many frames of a move saves the place from before it; a window that closes
    /// reads its place once more.
    /// </summary>
    public const int PlaceReadInterval = 15;

    private readonly WindowPlacementFile _file;
    private readonly Func<bool> _isFullscreen;
    private WindowPlacement? _last;
    private int _framesSinceRead;

    /// <param name="isFullscreen">whether the window fills its monitor now.</param>
    public WindowMemory(WindowPlacementFile file, WindowPlacement? stored, Func<bool> isFullscreen)
    {
        _file = file;
        Stored = stored;
        _isFullscreen = isFullscreen;
    }

    /// <summary>What the last run left, or null for the default window.</summary>
    public WindowPlacement? Stored { get; }

    /// <summary>Fits the stored placement to the window's monitor and moves the window there; call once the window is open.</summary>
    public void Restore()
    {
        if (Stored is null)
        {
            return;
        }

        int monitor = Raylib.GetCurrentMonitor();
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        var area = new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // A fullscreen run opens at its windowed place first: leaving fullscreen goes back there.
        if (area.Width <= 0 || area.Height <= 0)
        {
            return;
        }

        WindowPlacement fitted = Stored.ClampedTo(area);
        if ((fitted.Width, fitted.Height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }

        Raylib.SetWindowPosition(fitted.X, fitted.Y);
    }

    /// <summary>
    /// Notes the window's size every frame and its place when the size changed, on leaving fullscreen and on one frame
    /// of <see cref="PlaceReadInterval"/>; with <paramref name="now"/> (the window closing), its place at once.
    /// </summary>
    public void Observe(bool now = false)
    {
        bool fullscreen = _isFullscreen();
        if (fullscreen)
        {
            // Keep the windowed size and place from before fullscreen.
            _last = (_last ?? Stored ?? Current()) with { Fullscreen = true };
            return;
        }

        if (!now && _last is { Fullscreen: false } last && ++_framesSinceRead < PlaceReadInterval
            && (last.Width, last.Height) == (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            return;
        }

        _framesSinceRead = 0;
        _last = Current();
    }

    public void Save()
    {
        if (_last is not null)
        {
            _file.Save(_last);
        }
    }

    private static WindowPlacement Current()
    {
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, Fullscreen: false);
    }
}
