using System.Runtime.InteropServices;
using static Barrelhide.Testing.X11Native;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>What the X server knows of a top-level window: found by its title, its icon sizes read from _NET_WM_ICON.</summary>
internal static class X11Windows
{
    private const ulong AnyPropertyType = 0;

    /// <summary>The sizes of the icons a window named <paramref name="title"/> gives the window manager, or null when no such window exists.</summary>
    public static IReadOnlyList<(int Width, int Height)>? IconSizes(string title)
    {
        IntPtr display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "Could not connect to the X display.");
        try
        {
            ulong window = FindByTitle(display, XDefaultRootWindow(display), title);
            if (window == 0)
            {
                return null;
            }

            ulong atom = XInternAtom(display, "_NET_WM_ICON", false);
            int status = XGetWindowProperty(display, window, atom, 0, long.MaxValue / 8, false, AnyPropertyType,
                out _, out int format, out ulong count, out _, out IntPtr data);
            if (status != 0 || data == IntPtr.Zero)
            {
                return Array.Empty<(int, int)>();
            }

            try
            {
                // Format 32 comes back as C longs: width, height, then width × height pixels, for each icon.
                Assert.Equal(32, format);
                var sizes = new List<(int, int)>();
                long at = 0;
                while (at + 2 <= (long)count)
                {
                    int width = (int)Marshal.ReadInt64(data, (int)(at * 8));
                    int height = (int)Marshal.ReadInt64(data, (int)((at + 1) * 8));
                    sizes.Add((width, height));
                    at += 2 + ((long)width * height);
                }

                return sizes;
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Asks the X server, from a connection of its own, to show the window named <paramref name="title"/> again (as a taskbar click would).</summary>
    public static void Restore(string title)
    {
        IntPtr display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "Could not connect to the X display.");
        try
        {
            ulong window = FindByTitle(display, XDefaultRootWindow(display), title);
            Assert.True(window != 0, $"no window named {title}.");
            XMapRaised(display, window);
            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static ulong FindByTitle(IntPtr display, ulong window, string title)
    {
        if (XFetchName(display, window, out IntPtr name) != 0 && name != IntPtr.Zero)
        {
            string? found = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (found == title)
            {
                return window;
            }
        }

        if (XQueryTree(display, window, out _, out _, out IntPtr children, out uint count) == 0 || children == IntPtr.Zero)
        {
            return 0;
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong match = FindByTitle(display, (ulong)Marshal.ReadInt64(children, i * 8), title);
                if (match != 0)
                {
                    return match;
                }
            }
        }
        finally
        {
            XFree(children);
        }

        return 0;
    }
}
