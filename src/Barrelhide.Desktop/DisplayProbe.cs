namespace Barrelhide.Desktop;

/// <summary>Whether a window can be opened at all, asked before GLFW is touched so its failure is a message, not a crash.</summary>
public static class DisplayProbe
{
    public const string NoDisplayMessage = "no display: set DISPLAY (or WAYLAND_DISPLAY), or run under xvfb-run";

    /// <param name="variable">Reads an environment variable.</param>
    public static bool HasDisplay(Func<string, string?> variable)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrWhiteSpace(variable("DISPLAY")) || !string.IsNullOrWhiteSpace(variable("WAYLAND_DISPLAY"));
    }
}
