using System.Runtime.InteropServices;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// Counts the left button's presses and releases as the X server reports them, so a click that goes down and
/// up between two frames is still seen: raylib keeps only the button's state at each frame, in which such a
/// click leaves no trace. Listens to XInput2's raw button events on its own connection (they go to every
/// client that asks, unlike window button events). Where there is no X server (Wayland, other systems) or no
/// XInput2, <see cref="TryOpen"/> returns null and the button's state is all there is.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr _display;
    private readonly int _opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            // 2.1 or later: raw events then come also while another client (our own window's press) holds a grab.
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }

            // One bit per event type: raw press (15) and raw release (16).
            byte* mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (RawButtonPress & 7);
            mask[2] = 1 << (RawButtonRelease & 7);
            var eventMask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left button's presses and releases reported since the last call, and whether the last of them left it down (null when there was none).</summary>
    public (int Presses, int Releases, bool? LastDown) Drain()
    {
        int presses = 0, releases = 0;
        bool? lastDown = null;
        if (_display == IntPtr.Zero)
        {
            return (0, 0, null);
        }

        XEvent e;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &e);
            XGenericEventCookie* cookie = (XGenericEventCookie*)&e;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || !XGetEventData(_display, cookie))
            {
                continue;
            }

            try
            {
                XIRawEvent* raw = (XIRawEvent*)cookie->Data;
                if (raw->Detail == LeftButton)
                {
                    if (cookie->EventType == RawButtonPress)
                    {
                        presses++;
                        lastDown = true;
                    }
                    else if (cookie->EventType == RawButtonRelease)
                    {
                        releases++;
                        lastDown = false;
                    }
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }

        return (presses, releases, lastDown);
    }

    /// <summary>
    /// Where the pointer is now on the screen (root window pixels), asked of the server at the moment the button's
    /// events are drained; null when it cannot be told (the pointer on another screen).
    /// </summary>
    public System.Numerics.Vector2? PointerOnScreen()
    {
        if (_display == IntPtr.Zero)
        {
            return null;
        }

        if (!XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out int x, out int y, out _, out _, out _))
        {
            return null;
        }

        return new System.Numerics.Vector2(x, y);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // XEvent is a union of 24 longs.
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    private struct XEvent
    {
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, XEvent* e);

    [DllImport("libX11.so.6")]
    private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern bool XQueryPointer(IntPtr display, IntPtr window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
