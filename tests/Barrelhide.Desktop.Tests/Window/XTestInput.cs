using System.Numerics;
using static Barrelhide.Testing.X11Native;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// Real key presses and mouse moves, sent to the X server through its XTEST extension: the server delivers them
/// to the window like a user's, so they reach the game through GLFW, raylib and the desktop's own input code.
/// Positions are window pixels (origin top left). Whatever is still held is released on dispose, because the
/// server keeps a held key down after the test has gone.
/// </summary>
public sealed class XTestInput : IDisposable
{
    public const ulong KeysymW = 0x0077;
    public const ulong KeysymUp = 0xff52;

    private const int LeftButton = 1;

    private readonly IntPtr _display;
    private readonly HashSet<ulong> _held = new();
    private bool _buttonHeld;

    private XTestInput(IntPtr display) => _display = display;

    /// <summary>Opens its own connection to the display the window is on; fails the test when there is no XTEST.</summary>
    public static XTestInput Open()
    {
        IntPtr display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (DllNotFoundException e)
        {
            Assert.Fail($"Synthetic input needs libX11 and libXtst (apt-get install libxtst6): {e.Message}");
            throw;
        }

        Assert.True(display != IntPtr.Zero, $"Could not connect to the X display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
        if (!XTestQueryExtension(display, out _, out _, out _, out _))
        {
            XCloseDisplay(display);
            Assert.Fail("The X server has no XTEST extension: key and mouse events cannot be sent.");
        }

        return new XTestInput(display);
    }

    /// <summary>Where the window's top-left pixel is on the X screen.</summary>
    public Vector2 WindowOrigin { get; set; }

    public bool IsHeld(ulong keysym) => _held.Contains(keysym);

    public void KeyDown(ulong keysym)
    {
        if (_held.Add(keysym))
        {
            Key(keysym, pressed: true);
        }
    }

    public void KeyUp(ulong keysym)
    {
        if (_held.Remove(keysym))
        {
            Key(keysym, pressed: false);
        }
    }

    public void MoveMouse(Vector2 windowPixel)
    {
        Vector2 at = WindowOrigin + windowPixel;
        XTestFakeMotionEvent(_display, -1, (int)MathF.Round(at.X), (int)MathF.Round(at.Y), 0);
        XSync(_display, false);
    }

    public void MouseDown()
    {
        _buttonHeld = true;
        Button(pressed: true);
    }

    public void MouseUp()
    {
        _buttonHeld = false;
        Button(pressed: false);
    }

    public void Dispose()
    {
        foreach (ulong keysym in _held.ToList())
        {
            KeyUp(keysym);
        }

        if (_buttonHeld)
        {
            MouseUp();
        }

        XCloseDisplay(_display);
    }

    private void Key(ulong keysym, bool pressed)
    {
        byte keycode = XKeysymToKeycode(_display, keysym);
        Assert.True(keycode != 0, $"The X keyboard has no key for keysym 0x{keysym:x}.");
        XTestFakeKeyEvent(_display, keycode, pressed, 0);
        XSync(_display, false);
    }

    private void Button(bool pressed)
    {
        XTestFakeButtonEvent(_display, LeftButton, pressed, 0);
        XSync(_display, false);
    }
}
