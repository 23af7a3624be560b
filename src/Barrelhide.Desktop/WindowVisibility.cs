using Barrelhide.Engine.Platform;
using Raylib_cs;

namespace Barrelhide.Desktop;

/// <summary>
/// Tells the host whether the player can see the game: not while the window is minimised or hidden. Sampled once
/// per frame, before the host's frame. A window that only lost the focus is still seen, so the game plays on.
/// </summary>
public sealed class WindowVisibility
{
    private readonly PlatformInfo _platform;
    private readonly Func<bool> _isMinimised;
    private readonly Func<bool> _isHidden;

    /// <param name="isMinimised">raylib's window state when null; a test passes its own.</param>
    /// <param name="isHidden">raylib's window state when null; a test passes its own.</param>
    public WindowVisibility(PlatformInfo platform, Func<bool>? isMinimised = null, Func<bool>? isHidden = null)
    {
        _platform = platform;
        _isMinimised = isMinimised ?? (() => Raylib.IsWindowMinimized());
        _isHidden = isHidden ?? (() => Raylib.IsWindowHidden());
    }

    public void Update() => _platform.ReportAppShown(!_isMinimised() && !_isHidden());
}
