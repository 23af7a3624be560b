using System.Runtime.InteropServices;

namespace Barrelhide.Testing;

/// <summary>
/// The Xlib and XTEST calls with which the window tests and the bench talk to the X server: real key, button and
/// pointer events, which it delivers to the game's window like a user's, and what it knows of that window.
/// </summary>
public static class X11Native
{
    /// <param name="name">the display to open; null for the one the C environment's DISPLAY names.</param>
    [DllImport("libX11.so.6")]
    public static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string? name);

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libX11.so.6")]
    public static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    public static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    public static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libX11.so.6")]
    public static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [DllImport("libX11.so.6")]
    public static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    public static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    public static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, ulong requestedType, out ulong actualType, out int actualFormat,
        out ulong itemCount, out ulong bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    public static extern int XFree(IntPtr data);

    /// <summary>Asks for the window to be shown and raised; a window manager de-iconifies a minimised one.</summary>
    [DllImport("libX11.so.6")]
    public static extern int XMapRaised(IntPtr display, ulong window);

    /// <summary>What the X server holds of a window's pixels now: what a player sees there, not the GL back buffer.</summary>
    [DllImport("libX11.so.6")]
    public static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libXtst.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static extern bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);

    /// <param name="screen">the screen, or -1 for the one the pointer is on.</param>
    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
