using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Rounded rectangles and ellipses with smooth edges and no multisampling: each round corner is a quarter disc
/// from one small texture whose edge is already smoothed (its coverage measured on a finer grid), stretched to
/// the corner's radius and filtered; the straight parts are plain rectangles. All of them share the one texture,
/// so the interface's shapes still go out in few batches.
/// </summary>
/// <remarks>
/// raylib's plain shapes read from one opaque texel of this texture instead of raylib's own white one, with the
/// same pixels: a change of texture ends a batch, and each batch costs a software rasteriser a draw call.
/// </remarks>
public sealed class CornerMask : IDisposable
{
    private const int Size = 128;
    private const int Subsamples = 4;
    private const int OpaqueTexel = 2;

    private readonly Texture2D _texture;

    /// <param name="pixels">the texture's levels as <see cref="Pixels"/> makes them; made here when null.</param>
    public unsafe CornerMask(byte[]? pixels = null)
    {
        // Its mipmaps are made here, not by the driver: a software renderer compiles a shader to make them, a
        // tenth of a second before the first frame.
        pixels ??= Pixels();
        int levels = BitOperations.Log2(Size) + 1;
        if (pixels.Length != ChainBytes())
        {
            throw new ArgumentException($"The corner texture's levels are {ChainBytes()} bytes, not {pixels.Length}.", nameof(pixels));
        }

        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        // Deep inside the disc every texel of every level it is read from is opaque white.
        Raylib.SetShapesTexture(_texture, new Rectangle(OpaqueTexel, OpaqueTexel, 1, 1));
    }

    /// <summary>
    /// The texture's pixels, every level of them: they need no OpenGL context, so the program makes them on another
    /// thread while the window opens.
    /// </summary>
    public static byte[] Pixels() => MipChain(Coverage(), out _);

    /// <summary>The quarter disc's texture, its mipmaps with it.</summary>
    internal Texture2D Texture => _texture;

    /// <summary>A rectangle (window pixels, y down) with corners of <paramref name="radius"/> pixels.</summary>
    public void DrawRounded(Rectangle r, float radius, Color colour)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(r, colour);
            return;
        }

        float inner = r.Width - (2f * radius);
        Raylib.DrawRectangleRec(new Rectangle(r.X + radius, r.Y, inner, r.Height), colour);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + radius, radius, r.Height - (2f * radius)), colour);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width - radius, r.Y + radius, radius, r.Height - (2f * radius)), colour);
        Corners(new Vector2(r.X + radius, r.Y + radius), new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius), radius, radius, colour);
    }

    /// <summary>An ellipse filling <paramref name="r"/> (window pixels, y down).</summary>
    public void DrawEllipse(Rectangle r, Color colour)
    {
        var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        Corners(centre, centre, r.Width / 2f, r.Height / 2f, colour);
    }

    public void Dispose()
    {
        // raylib's own white texel again.
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadTexture(_texture);
    }

    /// <summary>A quarter disc of radius <see cref="Size"/> centred on (0, 0): each pixel's covered part, measured on a finer grid, as 0 to 255.</summary>
    internal static byte[] Coverage()
    {
        var alpha = new byte[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < Subsamples; sy++)
                {
                    for (int sx = 0; sx < Subsamples; sx++)
                    {
                        float px = x + ((sx + 0.5f) / Subsamples), py = y + ((sy + 0.5f) / Subsamples);
                        inside += (px * px) + (py * py) <= Size * Size ? 1 : 0;
                    }
                }

                alpha[(y * Size) + x] = (byte)(inside * 255 / (Subsamples * Subsamples));
            }
        }

        return alpha;
    }

    /// <summary>
    /// White pixels with <paramref name="alpha"/> (a square of <see cref="Size"/>), then each smaller level down to
    /// one pixel, each pixel the four beneath it blended in pairs, along the row and then down, as the driver's
    /// linear filter blends them (the same texels as its own mipmaps): the levels one after another, as raylib uploads them.
    /// </summary>
    internal static byte[] MipChain(byte[] alpha, out int levels)
    {
        var level = alpha;
        int side = Size, total = 0;
        levels = 0;
        for (int s = Size; s >= 1; s /= 2)
        {
            total += s * s;
            levels++;
        }

        var pixels = new byte[total * 4];
        int at = 0;
        while (true)
        {
            for (int i = 0; i < level.Length; i++, at += 4)
            {
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = level[i];
            }

            if (side == 1)
            {
                return pixels;
            }

            int half = side / 2;
            var next = new byte[half * half];
            for (int y = 0; y < half; y++)
            {
                for (int x = 0; x < half; x++)
                {
                    int top = Half(level[(2 * y * side) + (2 * x)], level[(2 * y * side) + (2 * x) + 1]);
                    int bottom = Half(level[(((2 * y) + 1) * side) + (2 * x)], level[(((2 * y) + 1) * side) + (2 * x) + 1]);
                    next[(y * half) + x] = (byte)Half(top, bottom);
                }
            }

            level = next;
            side = half;
        }
    }

    private static int ChainBytes()
    {
        int total = 0;
        for (int s = Size; s >= 1; s /= 2)
        {
            total += s * s * 4;
        }

        return total;
    }

    /// <summary>Halfway from one value to the other, rounded towards the second: a filter's half-weight blend in 8-bit steps.</summary>
    private static int Half(int from, int to) => from + ((to - from + 1) >> 1);

    /// <summary>Four quarter discs of radii <paramref name="rx"/> by <paramref name="ry"/> round the inner corners <paramref name="topLeft"/> and <paramref name="bottomRight"/>.</summary>
    private void Corners(Vector2 topLeft, Vector2 bottomRight, float rx, float ry, Color colour)
    {
        // The texture's (0, 0) is the disc's centre: each corner reads it mirrored towards its own side.
        Quarter(new Rectangle(topLeft.X - rx, topLeft.Y - ry, rx, ry), flipX: true, flipY: true, colour);
        Quarter(new Rectangle(bottomRight.X, topLeft.Y - ry, rx, ry), flipX: false, flipY: true, colour);
        Quarter(new Rectangle(topLeft.X - rx, bottomRight.Y, rx, ry), flipX: true, flipY: false, colour);
        Quarter(new Rectangle(bottomRight.X, bottomRight.Y, rx, ry), flipX: false, flipY: false, colour);
    }

    private void Quarter(Rectangle target, bool flipX, bool flipY, Color colour)
    {
        var source = new Rectangle(0, 0, flipX ? -Size : Size, flipY ? -Size : Size);
        Raylib.DrawTexturePro(_texture, source, target, Vector2.Zero, 0f, colour);
    }
}
