using System.Runtime.InteropServices;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// Minimises another process's window as a window manager does (unmaps it and marks it iconic in WM_STATE), so
/// the bench can see what a minimised game costs on a bare X server that has no window manager to ask.
/// </summary>
public static partial class X11Minimiser
{
    private const string X11 = "libX11.so.6";
    private const int IconicState = 3;
    private const int PropModeReplace = 0;

    /// <summary>True when a top-level window of <paramref name="pid"/> was found and minimised.</summary>
    public static unsafe bool Minimise(int pid)
    {
        // By name: the bench may have set DISPLAY for its children only, which the native side does not see.
        nint display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
        if (display == 0)
        {
            return false;
        }

        try
        {
            nuint pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            nuint stateAtom = XInternAtom(display, "WM_STATE", false);
            nuint root = XDefaultRootWindow(display);
            if (XQueryTree(display, root, out _, out _, out nint children, out uint count) == 0)
            {
                return false;
            }

            bool found = false;
            // Xlib passes 32-bit property items as C longs.
            long* state = stackalloc long[] { IconicState, 0 };
            try
            {
                for (uint i = 0; i < count && !found; i++)
                {
                    nuint window = ((nuint*)children)[i];
                    if (PidOf(display, window, pidAtom) != pid)
                    {
                        continue;
                    }

                    XUnmapWindow(display, window);
                    XChangeProperty(display, window, stateAtom, stateAtom, 32, PropModeReplace, (byte*)state, 2);
                    found = true;
                }
            }
            finally
            {
                if (children != 0)
                {
                    XFree(children);
                }
            }

            XFlush(display);
            return found;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static unsafe long PidOf(nint display, nuint window, nuint pidAtom)
    {
        const nuint Cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, Cardinal, out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0)
        {
            return -1;
        }

        long pid = format == 32 && items == 1 ? *(long*)data : -1;
        XFree(data);
        return pid;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(X11)]
    private static unsafe partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int count);

    [LibraryImport(X11)]
    private static partial int XUnmapWindow(nint display, nuint window);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);
}
