/*
 * Draws the same balls through two VertexBatch objects filled in different ways and compares the
 * pictures pixel by pixel. Balls builds one full list of triangle corners and derives the distinct
 * corners and indices from it, so both forms describe the same triangles. Draw renders a batch
 * into an off-screen texture and reads its colours back. Each test opens a window first, because
 * batches, shaders and textures need its graphics context.
 */
using System.Numerics;
using Barrelhide.Desktop.Rendering;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>A still batch given its distinct corners and indices draws exactly what its corners listed in full draw.</summary>
[Collection(WindowCollection.Name)]
public sealed class VertexBatchTests
{
    /// <summary>
    /// Width and height of the square target in pixels; Draw also relies on it for the number of
    /// colours to read back, 200 × 200 = 40,000.
    /// </summary>
    private const int Side = 200;

    [Theory]
    [InlineData(40)]
    // More distinct corners than a 16-bit index reaches: stored a corner per triangle corner instead.
    [InlineData(300)]
    public void Indexed_corners_draw_the_picture_of_the_same_triangles_listed_in_full(int balls)
    {
        using var window = new WindowFixture(_ => { });
        window.Capture(frames: 1);
        (List<BatchVertex> listed, CornerIndex index) = Balls(balls);
        // Checks the test data itself: 40 balls must stay within the index limit and 300 must
        // exceed it, or the two cases would not cover both ways of storing.
        Assert.Equal(balls > 200, index.Distinct.Length > VertexBatch.MostIndexedCorners);

        using var full = new VertexBatch(dynamic: false);
        using var indexed = new VertexBatch(dynamic: false);
        full.Upload(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(listed));
        indexed.Upload(index.Distinct, index.Indices);

        // The count is of triangle corners drawn, not of distinct corners stored, so it equals the
        // full list's length in both cases.
        Assert.Equal(listed.Count, indexed.VertexCount);
        Assert.Equal(balls <= 200, indexed.IsIndexed);
        Color[] expected = Draw(full);
        Color[] actual = Draw(indexed);
        // Two blank pictures would be equal, so more than 4,000 of the 40,000 pixels must first
        // hold some red. Each ball's red is at least 150 and the background's is 0.
        Assert.True(expected.Count(c => c.R > 0) > Side * Side / 10, "the balls are not drawn.");
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_batch_refilled_with_fewer_corners_draws_only_them()
    {
        using var window = new WindowFixture(_ => { });
        window.Capture(frames: 1);
        (List<BatchVertex> many, CornerIndex manyIndex) = Balls(40);
        (List<BatchVertex> few, CornerIndex fewIndex) = Balls(3);
        using var batch = new VertexBatch(dynamic: false);
        using var fresh = new VertexBatch(dynamic: false);

        // The larger set goes in first, so corners or indices left over from it would show up
        // beside the three balls of the second upload.
        batch.Upload(manyIndex.Distinct, manyIndex.Indices);
        batch.Upload(fewIndex.Distinct, fewIndex.Indices);
        fresh.Upload(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(few));

        Assert.Equal(few.Count, batch.VertexCount);
        Assert.Equal(Draw(fresh), Draw(batch));
        Assert.True(many.Count > few.Count);
    }

    // Balls placed straight in clip space over the target, nearer ones overlapping farther ones.
    private static (List<BatchVertex> Listed, CornerIndex Index) Balls(int count)
    {
        TriangleSoup sphere = ShapeGeometry.Sphere();
        var listed = new List<BatchVertex>();
        // The balls fill a square grid: 40 balls give 7 per row and a size of about 0.34, 300 give
        // 18 per row and about 0.13.
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(count));
        float size = 2.4f / perRow;
        for (int i = 0; i < count; i++)
        {
            // The remainder picks the column and the integer quotient the row, and the depth
            // cycles through seven steps from 0 to 0.6. With 7 per row, ball 10 is in column 3,
            // row 1, at depth 0.3.
            var at = new Vector3(-1f + (size * 0.4f) + ((i % perRow) * size * 0.8f), -1f + (size * 0.4f) + ((i / perRow) * size * 0.8f), (i % 7) * 0.1f);
            // Colours vary from ball to ball, so a wrong ball in front changes the picture.
            var colour = new Color((byte)(150 + (i % 100)), (byte)(i % 50), (byte)(i % 30), (byte)255);
            for (int c = 0; c < sphere.Positions.Count; c++)
            {
                listed.Add(new BatchVertex((sphere.Positions[c] * size * 0.5f) + at, sphere.Normals[c], colour, 0f));
            }
        }

        return (listed, CornerIndex.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(listed)));
    }

    private static unsafe Color[] Draw(VertexBatch batch)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(Side, Side);
        using var shader = new BatchShader();
        Assert.True(shader.Use(litPerCorner: false), "The per-pixel program did not compile.");
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        // Flushes what raylib has queued, so that it is drawn before the depth test is switched
        // on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // The identity matrix leaves the corners where Balls put them, already in clip space.
        shader.Begin(Matrix4x4.Identity, new Vector3(0.3f, 1f, -0.5f), Vector3.One, new Vector3(0.3f));
        batch.Draw(new DrawCallCounter());
        shader.End();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        // ToArray copies the colours out of native memory, so it must come before UnloadImage
        // frees them.
        var colours = new ReadOnlySpan<Color>(image.Data, Side * Side).ToArray();
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return colours;
    }
}
