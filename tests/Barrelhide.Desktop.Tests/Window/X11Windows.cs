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

    /// <summary>
    /// The pixels the X server shows in the window named <paramref name="title"/>, read from a connection of its own:
    /// what a player sees there, which is not the GL back buffer when a frame was drawn but not presented.
    /// </summary>
    public static unsafe Pixels Shown(string title, int width, int height)
    {
        const int ZPixmap = 2;
        IntPtr display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "Could not connect to the X display.");
        try
        {
            ulong window = FindByTitle(display, XDefaultRootWindow(display), title);
            Assert.True(window != 0, $"no window named {title}.");
            byte* image = (byte*)XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            Assert.True(image != null, $"the X server gave no image of {title}.");
            try
            {
                // XImage, as Xlib lays it out on a 64-bit machine.
                byte* data = *(byte**)(image + 16);
                int bytesPerLine = *(int*)(image + 44);
                int bitsPerPixel = *(int*)(image + 48);
                ulong red = *(ulong*)(image + 56), green = *(ulong*)(image + 64), blue = *(ulong*)(image + 72);
                Assert.Equal(32, bitsPerPixel);
                var colours = new Raylib_cs.Color[width * height];
                for (int y = 0; y < height; y++)
                {
                    uint* row = (uint*)(data + ((long)y * bytesPerLine));
                    for (int x = 0; x < width; x++)
                    {
                        uint pixel = row[x];
                        colours[(y * width) + x] = new Raylib_cs.Color(Channel(pixel, red), Channel(pixel, green), Channel(pixel, blue), (byte)255);
                    }
                }

                return Pixels.Of(colours, width, height);
            }
            finally
            {
                // XDestroyImage is a macro over the image's own destroy function.
                var destroy = *(delegate* unmanaged<byte*, int>*)(image + 96);
                destroy(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static byte Channel(uint pixel, ulong mask) =>
        (byte)((pixel & (uint)mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));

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
