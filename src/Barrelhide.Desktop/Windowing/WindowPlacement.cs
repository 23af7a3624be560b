using Barrelhide.Desktop.Cli;

namespace Barrelhide.Desktop.Windowing;

/// <summary>
/// Where the window was and how big, in screen pixels, and whether it was fullscreen. Size and position are the
/// window's last while it was windowed, so leaving fullscreen gives that window back.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    /// <summary>Whether a stored placement can be used at all (a size the command line would accept).</summary>
    public bool IsPlausible =>
        Width is >= DesktopCommandLine.MinimumWindowSide and <= DesktopCommandLine.MaximumWindowSide &&
        Height is >= DesktopCommandLine.MinimumWindowSide and <= DesktopCommandLine.MaximumWindowSide;

    /// <summary>The placement made to fit <paramref name="monitor"/>: no bigger than it, and wholly on it.</summary>
    public WindowPlacement ClampedTo(MonitorArea monitor)
    {
        int width = Math.Clamp(Width, Math.Min(DesktopCommandLine.MinimumWindowSide, monitor.Width), Math.Max(1, monitor.Width));
        int height = Math.Clamp(Height, Math.Min(DesktopCommandLine.MinimumWindowSide, monitor.Height), Math.Max(1, monitor.Height));
        int x = Math.Clamp(X, monitor.X, monitor.X + monitor.Width - width);
        int y = Math.Clamp(Y, monitor.Y, monitor.Y + monitor.Height - height);
        return this with { Width = width, Height = height, X = x, Y = y };
    }
}
