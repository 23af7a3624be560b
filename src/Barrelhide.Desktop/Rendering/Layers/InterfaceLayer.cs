using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering.Layers;

/// <summary>
/// The interface drawn once into a picture of its own, with its coverage, and laid over a new 3D view as one
/// texture: a look at the level behind a menu need not draw every panel and letter again. The picture holds
/// premultiplied colour, so laying it over gives what drawing the interface there would (to a step of rounding).
/// </summary>
public sealed class InterfaceLayer : IDisposable
{
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    private readonly PassTarget _target = new(depth: false);

    /// <summary>Times the interface was drawn into the picture, for tests and the bench.</summary>
    public int Drawn { get; private set; }

    /// <summary>Makes sure the picture is the window's size, dropping it if not: true when it still holds one.</summary>
    public bool Ensure(int width, int height) => _target.Ensure(width, height, 1) && _target.HasPicture;

    /// <summary>Draws the interface into the picture; call outside any other target.</summary>
    public void Draw(Action drawInterface)
    {
        _target.Begin();
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the window; coverage adds up as it would over an opaque picture.
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        drawInterface();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        _target.End();
        Drawn++;
    }

    /// <summary>Lays the picture over whatever is being drawn into now, at 1:1.</summary>
    public void Show(int width, int height)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    /// <summary>Drops the picture: the interface was drawn elsewhere, or changed.</summary>
    public void Invalidate() => _target.Invalidate();

    public void Dispose() => _target.Dispose();
}
