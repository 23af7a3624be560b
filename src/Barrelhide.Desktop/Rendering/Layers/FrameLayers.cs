using Barrelhide.Desktop.Rendering.Quality;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering.Layers;

/// <summary>
/// The one cached-picture mechanism behind every frame. The 3D view and the interface are each drawn into a
/// picture of their own only when what they show changed, and the two are put together into the frame's picture
/// only when either was drawn; the window is then given that picture. A still pause or a popup after its entrance
/// costs one copy a frame; a menu whose level moves slowly costs its 3D view only at the rate the caller asks.
/// The 3D picture is drawn at the quality's pass scale and samples, and shown through the edge filter where the
/// quality asks for one.
/// </summary>
public sealed class FrameLayers : IDisposable
{
    // The interface's picture holds colour already multiplied by its coverage (drawn onto clear, see DrawInterface).
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int One = 1;
    private const int Add = 0x8006;

    private readonly PassTarget _scene = new();
    private readonly PassTarget _interface = new();
    private readonly PassTarget _picture = new();
    private readonly EdgeFilter _filter = new();
    private QualityProfile? _composedWith;

    /// <summary>Times each picture was drawn, for tests and the bench: the 3D view, the interface, the frame put together.</summary>
    public (int Scene, int Interface, int Composed) Draws { get; private set; }

    /// <summary>The 3D view's picture as last drawn (its size is the pass's).</summary>
    public PassTarget Scene => _scene;

    /// <summary>
    /// Gives the window this frame's picture; call between raylib's BeginDrawing and EndDrawing. The 3D view is
    /// drawn again when <paramref name="sceneChanged"/> or when its picture was lost (first frame, a new size or
    /// quality); the interface likewise.
    /// </summary>
    public void Present(int width, int height, QualityProfile quality, bool sceneChanged, Action drawScene, bool interfaceChanged, Action drawInterface)
    {
        // Whatever raylib queued for the window goes out before its target changes.
        Rlgl.DrawRenderBatchActive();
        (int passWidth, int passHeight) = quality.PassSize(width, height);
        _scene.Ensure(passWidth, passHeight, quality.Samples);
        _interface.Ensure(width, height, 1);
        _picture.Ensure(width, height, 1);
        bool sceneDrawn = false, interfaceDrawn = false;
        if (sceneChanged || !_scene.HasPicture)
        {
            _scene.Begin();
            drawScene();
            _scene.End();
            sceneDrawn = true;
        }

        if (interfaceChanged || !_interface.HasPicture)
        {
            DrawInterface(drawInterface);
            interfaceDrawn = true;
        }

        if (sceneDrawn || interfaceDrawn || !_picture.HasPicture || !ReferenceEquals(_composedWith, quality))
        {
            Compose(width, height, quality);
        }

        Draws = (Draws.Scene + (sceneDrawn ? 1 : 0), Draws.Interface + (interfaceDrawn ? 1 : 0), Draws.Composed);
        GlFunctions.Blit(_picture.ResolvedFramebuffer, width, height, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), GlFunctions.Nearest);
    }

    /// <summary>Drops every picture: the next frame draws them all.</summary>
    public void Invalidate()
    {
        _scene.Invalidate();
        _interface.Invalidate();
        _picture.Invalidate();
    }

    public void Dispose()
    {
        _scene.Dispose();
        _interface.Dispose();
        _picture.Dispose();
        _filter.Dispose();
    }

    private void DrawInterface(Action drawInterface)
    {
        _interface.Begin();
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as over the 3D view; coverage adds up, so the picture is the interface's "over" of clear.
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        drawInterface();
        Raylib.EndBlendMode();
        _interface.End();
    }

    private void Compose(int width, int height, QualityProfile quality)
    {
        _picture.Begin();
        var whole = new Rectangle(0, 0, width, height);
        _filter.Draw(_scene.Texture, whole, quality.EdgeFilter);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_interface.Texture, new Rectangle(0, 0, width, -height), whole, System.Numerics.Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
        _picture.End();
        _composedWith = quality;
        Draws = Draws with { Composed = Draws.Composed + 1 };
    }
}
