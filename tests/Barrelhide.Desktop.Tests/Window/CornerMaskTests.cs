using System.Numerics;
using Barrelhide.Desktop.Rendering;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>The rounded shapes' mask makes its own mipmaps; drawn small, it must look as the driver's mipmaps made it look.</summary>
[Collection(WindowCollection.Name)]
public sealed class CornerMaskTests
{
    [Fact]
    public void The_mask_drawn_at_every_size_down_to_a_few_pixels_matches_the_driver_made_mipmaps_pixel_for_pixel()
    {
        using var window = new WindowFixture(_ => { });
        window.Capture(frames: 1);
        using var mask = new CornerMask();
        Texture2D driver = DriverMipmapped();
        try
        {
            Pixels ours = Draw(mask.Texture);
            Pixels theirs = Draw(driver);

            Assert.True(Inked(theirs) > 1000, "the driver's texture drew nothing to compare with");
            Assert.Equal(0, PictureDifference.Between(theirs, ours, tolerance: 0).Differing);
        }
        finally
        {
            Raylib.UnloadTexture(driver);
        }
    }

    [Fact]
    public void The_chain_runs_from_the_full_square_down_to_one_pixel_each_level_the_paired_blend_of_the_one_above()
    {
        byte[] coverage = CornerMask.Coverage();
        byte[] chain = CornerMask.MipChain(coverage, out int levels);

        Assert.Equal(8, levels);
        Assert.Equal((128 * 128) + (64 * 64) + (32 * 32) + (16 * 16) + (8 * 8) + (4 * 4) + (2 * 2) + 1, chain.Length / 4);
        Assert.All(Enumerable.Range(0, chain.Length / 4), i => Assert.Equal(new byte[] { 255, 255, 255 }, chain.AsSpan(i * 4, 3).ToArray()));
        // The disc's centre is covered, the far corner is not.
        Assert.Equal(255, chain[3]);
        Assert.Equal(0, chain[(((128 * 128) - 1) * 4) + 3]);
        // Level 1's first pixel: the top pair blended, the bottom pair blended, then the two, each halfway rounded up.
        int top = coverage[0] + ((coverage[1] - coverage[0] + 1) >> 1);
        int bottom = coverage[128] + ((coverage[129] - coverage[128] + 1) >> 1);
        Assert.Equal(top + ((bottom - top + 1) >> 1), chain[(128 * 128 * 4) + 3]);
        // An edge pixel of level 1 (half covered) comes from the four beneath it, not from one of them.
        int edge = (64 * 45) + 45;
        int below = (2 * 45 * 128) + (2 * 45);
        byte[] four = { coverage[below], coverage[below + 1], coverage[below + 128], coverage[below + 129] };
        Assert.InRange(chain[(((128 * 128) + edge) * 4) + 3], four.Min(), four.Max());
    }

    /// <summary>The same quarter disc as one level, its mipmaps made by the driver.</summary>
    private static unsafe Texture2D DriverMipmapped()
    {
        byte[] level = CornerMask.MipChain(CornerMask.Coverage(), out _)[..(128 * 128 * 4)];
        Texture2D texture;
        fixed (byte* data = level)
        {
            texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = 128, Height = 128, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The texture tinted as a panel is, at sizes from nearly its own down to three pixels, mirrored as the corners are.</summary>
    private static Pixels Draw(Texture2D texture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 70, 120, 255));
        float x = 4f, y = 4f;
        foreach (float size in new[] { 120f, 97f, 64f, 45.5f, 31f, 17.25f, 12f, 7f, 3f })
        {
            var source = new Rectangle(0, 0, -128, 128);
            Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, size, size), Vector2.Zero, 0f, new Color(190, 120, 60, 255));
            x += size + 6f;
            if (x > 400f)
            {
                x = 4f;
                y += 130f;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Image shot = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            return Pixels.From(shot);
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    private static int Inked(Pixels picture)
    {
        int inked = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                inked += picture[x, y].R > 100 ? 1 : 0;
            }
        }

        return inked;
    }
}
