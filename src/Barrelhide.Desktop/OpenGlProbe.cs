using System.Runtime.InteropServices;

namespace Barrelhide.Desktop;

/// <summary>
/// Whether the X display can give the 3D view its OpenGL 3.3 core context, asked before GLFW is touched: when
/// GLFW cannot make the context, raylib goes on with the window it did not get and the process dies of SIGSEGV.
/// This makes (and drops) such a context itself, the way GLFW would.
/// </summary>
public static unsafe partial class OpenGlProbe
{
    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    /// <summary>
    /// False when the display named by DISPLAY answers but cannot make an OpenGL 3.3 core context; null when this
    /// cannot be told here (no X display named, no GL library, another platform): GLFW then decides.
    /// </summary>
    public static bool? CanCreateContext(Func<string, string?> variable)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? name = variable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        try
        {
            return CanCreateContext(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool? CanCreateContext(string name)
    {
        IntPtr display = XOpenDisplay(name);
        if (display == IntPtr.Zero)
        {
            return null;
        }

        // A refused context is reported as an X error, whose default handler ends the process.
        delegate* unmanaged<IntPtr, IntPtr, int> previous = XSetErrorHandler(&IgnoreError);
        try
        {
            if (!glXQueryExtension(display, out _, out _))
            {
                return false;
            }

            IntPtr create = glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == IntPtr.Zero)
            {
                return false;
            }

            int* configAttributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
            };
            IntPtr configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttributes, out int count);
            if (configs == IntPtr.Zero || count <= 0)
            {
                return false;
            }

            try
            {
                int* contextAttributes = stackalloc int[]
                {
                    GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
                };
                var createContext = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
                IntPtr context = createContext(display, *(IntPtr*)configs, IntPtr.Zero, 1, contextAttributes);
                _ = XSync(display, 0);
                if (context == IntPtr.Zero)
                {
                    return false;
                }

                glXDestroyContext(display, context);
                return true;
            }
            finally
            {
                _ = XFree(configs);
            }
        }
        finally
        {
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
            _ = XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);
}
