using static Barrelhide.Testing.X11Native;

namespace Barrelhide.Bench.Startup;

/// <summary>
/// Presses Enter or Escape through the X server's XTEST extension, like a player pressing it, with the pointer over
/// the screen's centre (where the game's window opens) so that the window has the keyboard.
/// </summary>
public sealed class XKeys : IDisposable
{
    private const ulong KeysymReturn = 0xff0d;
    private const ulong KeysymEscape = 0xff1b;

    private readonly IntPtr _display;
    private readonly byte _enter;
    private readonly byte _escape;

    private XKeys(IntPtr display)
    {
        _display = display;
        _enter = XKeysymToKeycode(display, KeysymReturn);
        _escape = XKeysymToKeycode(display, KeysymEscape);
    }

    /// <summary>Null when there is no display or no XTEST (apt-get install libxtst6).</summary>
    public static XKeys? Open()
    {
        try
        {
            // By name: a DISPLAY set by this process is not in the C environment that Xlib reads.
            IntPtr display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
            if (display == IntPtr.Zero || !XTestQueryExtension(display, out _, out _, out _, out _))
            {
                return null;
            }

            return new XKeys(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts Enter down or lets it up. A press and release within one frame would be missed by the window.</summary>
    public void Enter(bool down) => Key(_enter, down);

    /// <summary>Puts Escape down or lets it up.</summary>
    public void Escape(bool down) => Key(_escape, down);

    public void Dispose()
    {
        Enter(false);
        Escape(false);
        XCloseDisplay(_display);
    }

    private void Key(byte code, bool down)
    {
        int screen = XDefaultScreen(_display);
        XTestFakeMotionEvent(_display, screen, XDisplayWidth(_display, screen) / 2, XDisplayHeight(_display, screen) / 2, 0);
        XTestFakeKeyEvent(_display, code, down, 0);
        XSync(_display, false);
    }
}
