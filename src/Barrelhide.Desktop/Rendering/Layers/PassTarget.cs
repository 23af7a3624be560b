using Raylib_cs;

namespace Barrelhide.Desktop.Rendering.Layers;

/// <summary>
/// An off-screen picture that keeps its content between frames: a colour texture (what is shown from) with a
/// depth buffer, and, for more than one sample a pixel, a multisampled buffer drawn into and resolved into the
/// texture (which then needs no depth of its own). Remade when its size or samples change. A target for flat
/// pictures has no depth buffer.
/// </summary>
public sealed class PassTarget : IDisposable
{
    private readonly bool _depth;
    private RenderTexture2D _resolved;
    private uint _multisampled;
    private uint _multisampledColour;
    private uint _multisampledDepth;

    /// <param name="depth">whether what is drawn into it needs a depth buffer (a 3D view does, a copy of one does not).</param>
    public PassTarget(bool depth = true) => _depth = depth;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Samples { get; private set; }

    /// <summary>Whether it holds a picture drawn since it was last made.</summary>
    public bool HasPicture { get; private set; }

    public Texture2D Texture => _resolved.Texture;

    /// <summary>Whether the texture's own framebuffer has a depth buffer: only a one-sample target drawn with depth is drawn there.</summary>
    public bool TextureHasDepth => _resolved.Depth.Id != 0;

    public uint ResolvedFramebuffer => _resolved.Id;

    /// <summary>Makes sure the target is this size with this many samples (dropping its picture if not); false when the GPU refused it.</summary>
    public bool Ensure(int width, int height, int samples)
    {
        samples = samples > 1 && GlFunctions.IsAvailable ? Math.Min(samples, Math.Max(1, GlFunctions.MostSamples())) : 1;
        if (_resolved.Id != 0 && width == Width && height == Height && samples == Samples)
        {
            return true;
        }

        Release();
        Width = width;
        Height = height;
        Samples = samples > 1 && MakeMultisampled(width, height, samples) ? samples : 1;
        // Drawing into the multisampled buffer tests against its own depth: the texture it resolves into needs none.
        _resolved = _depth && Samples == 1 ? Raylib.LoadRenderTexture(width, height) : ColourOnly(width, height);
        if (_resolved.Id == 0)
        {
            Release();
            return false;
        }

        // Shown 1:1 or stretched a little: linear keeps a scaled pass smooth and is exact at 1:1.
        Raylib.SetTextureFilter(_resolved.Texture, TextureFilter.Bilinear);
        return true;
    }

    private bool MakeMultisampled(int width, int height, int samples)
    {
        _multisampled = Rlgl.LoadFramebuffer();
        _multisampledColour = GlFunctions.NewRenderbuffer(samples, GlFunctions.Rgba8, width, height);
        _multisampledDepth = GlFunctions.NewRenderbuffer(samples, GlFunctions.DepthComponent24, width, height);
        GlFunctions.AttachRenderbuffer(_multisampled, GlFunctions.ColourAttachment0, _multisampledColour);
        GlFunctions.AttachRenderbuffer(_multisampled, GlFunctions.DepthAttachment, _multisampledDepth);
        if (Rlgl.FramebufferComplete(_multisampled))
        {
            return true;
        }

        ReleaseMultisampled();
        return false;
    }

    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            return default;
        }

        var colour = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = framebuffer, Texture = colour };
    }

    /// <summary>Starts drawing into the target (raylib's texture mode, so 2D and 3D modes see its size).</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(_multisampled != 0 ? _resolved with { Id = _multisampled } : _resolved);
    }

    /// <summary>Ends drawing and resolves the samples into the texture.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        if (_multisampled != 0)
        {
            GlFunctions.Blit(_multisampled, Width, Height, _resolved.Id, Width, Height, GlFunctions.Nearest);
        }

        HasPicture = true;
    }

    /// <summary>Drops the picture: the next frame must draw it again.</summary>
    public void Invalidate() => HasPicture = false;

    public void Dispose() => Release();

    private void Release()
    {
        ReleaseMultisampled();
        if (_resolved.Id != 0)
        {
            Raylib.UnloadRenderTexture(_resolved);
        }

        _resolved = default;
        Width = Height = Samples = 0;
        HasPicture = false;
    }

    private void ReleaseMultisampled()
    {
        if (_multisampled != 0)
        {
            Rlgl.UnloadFramebuffer(_multisampled);
            GlFunctions.DeleteRenderbuffer(_multisampledColour);
            GlFunctions.DeleteRenderbuffer(_multisampledDepth);
        }

        _multisampled = _multisampledColour = _multisampledDepth = 0;
    }
}
