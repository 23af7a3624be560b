using Raylib_cs;

namespace Barrelhide.Desktop.Rendering.Layers;

/// <summary>
/// An off-screen picture that keeps its content between frames: a colour texture (what is shown from) with a
/// depth buffer, and, for more than one sample a pixel, a multisampled buffer drawn into and resolved into the
/// texture. Remade when its size or samples change.
/// </summary>
public sealed class PassTarget : IDisposable
{
    private RenderTexture2D _resolved;
    private uint _multisampled;
    private uint _multisampledColour;
    private uint _multisampledDepth;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Samples { get; private set; }

    /// <summary>Whether it holds a picture drawn since it was last made.</summary>
    public bool HasPicture { get; private set; }

    public Texture2D Texture => _resolved.Texture;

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
        _resolved = Raylib.LoadRenderTexture(width, height);
        if (_resolved.Id == 0)
        {
            return false;
        }

        // Shown 1:1 or stretched a little: linear keeps a scaled pass smooth and is exact at 1:1.
        Raylib.SetTextureFilter(_resolved.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        Samples = samples;
        if (samples > 1)
        {
            _multisampled = Rlgl.LoadFramebuffer();
            _multisampledColour = GlFunctions.NewRenderbuffer(samples, GlFunctions.Rgba8, width, height);
            _multisampledDepth = GlFunctions.NewRenderbuffer(samples, GlFunctions.DepthComponent24, width, height);
            GlFunctions.AttachRenderbuffer(_multisampled, GlFunctions.ColourAttachment0, _multisampledColour);
            GlFunctions.AttachRenderbuffer(_multisampled, GlFunctions.DepthAttachment, _multisampledDepth);
            if (!Rlgl.FramebufferComplete(_multisampled))
            {
                ReleaseMultisampled();
                Samples = 1;
            }
        }

        return true;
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
