using System.Runtime.InteropServices;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (multisampled render buffers, framebuffer blits, a texture's swizzle, the renderer's name),
/// taken from the function pointers raylib's own loader filled in, so they reach the context raylib made. Where
/// raylib's library does not export them, <see cref="IsAvailable"/> is false and callers do without.
/// </summary>
public static unsafe class GlFunctions
{
    public const int Renderer = 0x1F01;
    public const int FramebufferTarget = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int RenderbufferTarget = 0x8D41;
    public const int ColourAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColourBufferBit = 0x4000;
    public const int DepthBufferBit = 0x0100;
    public const int Nearest = 0x2600;
    public const int MaxSamples = 0x8D57;
    public const int Texture2D = 0x0DE1;
    public const int TextureSwizzleRgba = 0x8E46;
    public const int One = 1;
    public const int Red = 0x1903;

    // Where raylib's loader keeps each entry point: the export is a variable holding the function's address, filled
    // again for each window's context, so the address is read at each call, never kept.
    private static bool _found;
    private static nint _getString;
    private static nint _getIntegerv;
    private static nint _genRenderbuffers;
    private static nint _deleteRenderbuffers;
    private static nint _bindRenderbuffer;
    private static nint _renderbufferStorageMultisample;
    private static nint _framebufferRenderbuffer;
    private static nint _bindFramebuffer;
    private static nint _blitFramebuffer;
    private static nint _texParameteriv;

    /// <summary>Whether every call here can be made (after the window opened).</summary>
    public static bool IsAvailable
    {
        get
        {
            Find();
            foreach (nint variable in new[] { _getString, _getIntegerv, _genRenderbuffers, _deleteRenderbuffers, _bindRenderbuffer, _renderbufferStorageMultisample, _framebufferRenderbuffer, _bindFramebuffer, _blitFramebuffer })
            {
                if (variable == 0 || *(nint*)variable == 0)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The GL renderer's name (for example "llvmpipe (LLVM 19.1.7, 256 bits)"); null when it cannot be read.</summary>
    public static string? RendererName()
    {
        Find();
        if (Function(_getString) == 0)
        {
            return null;
        }

        byte* name = ((delegate* unmanaged<int, byte*>)Function(_getString))(Renderer);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>The most samples a multisampled buffer may have here.</summary>
    public static int MostSamples() => Integer(MaxSamples);

    /// <summary>One of GL's integer state values.</summary>
    public static int Integer(int name)
    {
        Find();
        int value = 0;
        if (Function(_getIntegerv) == 0)
        {
            return 0;
        }

        ((delegate* unmanaged<int, int*, void>)Function(_getIntegerv))(name, &value);
        return value;
    }

    public static uint NewRenderbuffer(int samples, int format, int width, int height)
    {
        uint id = 0;
        ((delegate* unmanaged<int, uint*, void>)Function(_genRenderbuffers))(1, &id);
        ((delegate* unmanaged<int, uint, void>)Function(_bindRenderbuffer))(RenderbufferTarget, id);
        ((delegate* unmanaged<int, int, int, int, int, void>)Function(_renderbufferStorageMultisample))(RenderbufferTarget, samples, format, width, height);
        ((delegate* unmanaged<int, uint, void>)Function(_bindRenderbuffer))(RenderbufferTarget, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id) => ((delegate* unmanaged<int, uint*, void>)Function(_deleteRenderbuffers))(1, &id);

    /// <summary>Attaches a render buffer to <paramref name="framebuffer"/> (left bound to the default afterwards).</summary>
    public static void AttachRenderbuffer(uint framebuffer, int attachment, uint renderbuffer)
    {
        BindFramebuffer(FramebufferTarget, framebuffer);
        ((delegate* unmanaged<int, int, int, uint, void>)Function(_framebufferRenderbuffer))(FramebufferTarget, attachment, RenderbufferTarget, renderbuffer);
        BindFramebuffer(FramebufferTarget, 0);
    }

    /// <summary>Copies (and resolves or scales) one framebuffer's colour into another's; 0 is the window's.</summary>
    public static void Blit(uint from, int fromWidth, int fromHeight, uint to, int toWidth, int toHeight, int filter)
    {
        BindFramebuffer(ReadFramebuffer, from);
        BindFramebuffer(DrawFramebuffer, to);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Function(_blitFramebuffer))(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, ColourBufferBit, filter);
        BindFramebuffer(FramebufferTarget, 0);
    }

    /// <summary>
    /// Has a one-channel texture read as white with its channel as the alpha, as a white picture with that coverage
    /// reads; false (the texture left as it was) where the call cannot be made.
    /// </summary>
    public static bool ReadAsWhiteCoverage(uint texture)
    {
        Find();
        if (Function(_texParameteriv) == 0)
        {
            return false;
        }

        int* swizzle = stackalloc int[] { One, One, One, Red };
        Raylib_cs.Rlgl.EnableTexture(texture);
        ((delegate* unmanaged<int, int, int*, void>)Function(_texParameteriv))(Texture2D, TextureSwizzleRgba, swizzle);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    private static void BindFramebuffer(int target, uint framebuffer) =>
        ((delegate* unmanaged<int, uint, void>)Function(_bindFramebuffer))(target, framebuffer);

    private static nint Function(nint variable) => variable == 0 ? 0 : *(nint*)variable;

    private static void Find()
    {
        if (_found)
        {
            return;
        }

        _found = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint library))
        {
            return;
        }

        _getString = Variable(library, "glad_glGetString");
        _getIntegerv = Variable(library, "glad_glGetIntegerv");
        _genRenderbuffers = Variable(library, "glad_glGenRenderbuffers");
        _deleteRenderbuffers = Variable(library, "glad_glDeleteRenderbuffers");
        _bindRenderbuffer = Variable(library, "glad_glBindRenderbuffer");
        _renderbufferStorageMultisample = Variable(library, "glad_glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = Variable(library, "glad_glFramebufferRenderbuffer");
        _bindFramebuffer = Variable(library, "glad_glBindFramebuffer");
        _blitFramebuffer = Variable(library, "glad_glBlitFramebuffer");
        _texParameteriv = Variable(library, "glad_glTexParameteriv");
    }

    private static nint Variable(nint library, string name) => NativeLibrary.TryGetExport(library, name, out nint variable) ? variable : 0;
}
