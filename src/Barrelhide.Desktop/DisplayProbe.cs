using System.Runtime.InteropServices;

namespace Barrelhide.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before GLFW is touched: raylib's GLFW crashes the process
/// when it cannot reach the display, so the display is opened and closed here first.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display: set DISPLAY (or WAYLAND_DISPLAY), or run under xvfb-run.";

    public const string NoOpenGlMessage = "the display offers no OpenGL 3.3, which the 3D view needs: update the graphics driver, or run with LIBGL_ALWAYS_SOFTWARE=1.";

    /// <param name="variable">Reads an environment variable.</param>
    public static bool HasDisplay(Func<string, string?> variable)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        string? x11 = variable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(x11))
        {
            return CanOpenX11Display(x11) ?? true;
        }

        return !string.IsNullOrWhiteSpace(variable("WAYLAND_DISPLAY"));
    }

    /// <summary>Whether the X server answers; null when the X library itself cannot be loaded (GLFW will say).</summary>
    public static bool? CanOpenX11Display(string name)
    {
        try
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
