/*
 * Checks the renderer's batching through a real window, using both its counters and the captured
 * pixels. Each test builds a small scene in WindowFixture, captures enough frames for shapes to be
 * judged still or moving, then reads DrawnLastFrame, DrawCallsLastFrame and Still. Counters alone
 * could pass with a wrong picture, and pixels alone could not show how many draw calls were made.
 * The shadow test compares two captures of one scene that differ in the shadow switch.
 */
using System.Numerics;
using Barrelhide.Desktop.Rendering;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>How the renderer batches: still shapes merged, moving ones instanced, the unseen left out, shadows in one draw.</summary>
[Collection(WindowCollection.Name)]
public sealed class BatchedDrawingTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);
    private static readonly Vector4 Floor = new(0.8f, 0.8f, 0.8f, 1f);

    [Fact]
    public void Many_moving_shapes_of_one_kind_take_one_draw_call_and_those_behind_the_view_are_left_out()
    {
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            // Eight columns, x from -3.5 to 3.5, and five rows. The division i / 8 is done in
            // whole numbers first, so z ahead runs 0, 1.5, up to 6, and behind from -20 to -24.
            for (int i = 0; i < 40; i++)
            {
                // A row across the view ahead, and as many behind the camera.
                Spin(WindowFixture.Shape("Ahead" + i, ShapeKind.Box, new Vector3((i % 8) - 3.5f, 0f, i / 8 * 1.5f), new Vector3(0.5f), Red));
                Spin(WindowFixture.Shape("Behind" + i, ShapeKind.Box, new Vector3((i % 8) - 3.5f, 0f, -20f - (i / 8)), new Vector3(0.5f), Blue));
            }
        });

        // Runs past the settling time, so a shape that had stopped counting as moving would show
        // up in Still.Shapes.
        Pixels shot = window.Capture(frames: StillGeometry.SettleFrames + 5);

        SceneRenderer renderer = window.App.Renderer;
        // 80 shapes exist; the 40 behind the camera are culled. One call for the rest means they
        // were instanced together.
        Assert.Equal(40, renderer.DrawnLastFrame);
        Assert.Equal(1, renderer.DrawCallsLastFrame);
        Assert.Equal(0, renderer.Still.Shapes);
        Assert.True(shot.Count(Pixels.IsRed) > 2000, "the shapes ahead are not drawn.");
    }

    [Fact]
    public void Still_shapes_are_merged_and_one_that_changes_after_is_drawn_as_it_now_is()
    {
        // Assigned inside the scene callback, which has run by the time the first capture returns.
        ShapeRenderer? changing = null;
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            // All in one square of ground (x and z from 0 to 4).
            WindowFixture.Shape("Ground", ShapeKind.Box, new Vector3(2f, -1f, 2f), new Vector3(3.6f, 0.2f, 3.6f), Floor);
            WindowFixture.Shape("Left", ShapeKind.Sphere, new Vector3(0.5f, 0f, 3f), Vector3.One, Red);
            // Ground spans 0.2 to 3.8, Left 0 to 1 and Right 2 to 3 along x. Moving one across a
            // square's edge could split the merge and break the single-call check below.
            changing = WindowFixture.Shape("Right", ShapeKind.Box, new Vector3(2.5f, 0f, 3f), Vector3.One, Red);
        });

        Pixels settled = window.Capture(frames: StillGeometry.SettleFrames + 5);
        SceneRenderer renderer = window.App.Renderer;
        Assert.Equal(3, renderer.Still.Shapes);
        // The three still shapes lie in one area of ground: one buffer, one call.
        Assert.Equal(1, renderer.DrawCallsLastFrame);
        // Taken after settling, so the later comparison counts the rebuild caused by the colour
        // change and not the earlier ones.
        int rebuilds = renderer.Still.Rebuilds;
        var right = settled.Centroid(Pixels.IsRed)!.Value;

        window.Host.MakeCurrent();
        changing!.Colour = Blue;
        Pixels changed = window.Capture(frames: 1);

        // One frame is enough for the changed shape to leave the merged set, three becoming two,
        // with a single rebuild. Were it left in the old buffer, its red copy would still be
        // drawn.
        Assert.Equal(2, renderer.Still.Shapes);
        Assert.Equal(rebuilds + 1, renderer.Still.Rebuilds);
        Assert.True(changed.Count(Pixels.IsBlue) > 500, "the shape that changed colour is not drawn in its new colour.");
        // The sphere stays red, so red must drop by over 30 percent and not vanish.
        Assert.True(changed.Count(Pixels.IsRed) < settled.Count(Pixels.IsRed) * 0.7, $"the old colour stayed (red centre was {right}).");

        // A still shape that goes is gone from the picture too.
        window.Host.MakeCurrent();
        changing.SceneObject.SetActive(false);
        Pixels gone = window.Capture(frames: 1);
        Assert.Equal(0, gone.Count(Pixels.IsBlue));
    }

    [Fact]
    public void A_ground_shadow_darkens_the_floor_under_its_object_softly_and_only_while_shadows_are_on()
    {
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            WindowFixture.Shape("Ground", ShapeKind.Box, new Vector3(0f, -0.1f, 4f), new Vector3(14f, 0.2f, 14f), Floor);
            var standing = new SceneObject("Standing");
            // The object stands at height 1 and the shadow is told the same height, which puts it
            // at y = 0, the top of the floor slab.
            standing.Transform.Position = new Vector3(0f, 1f, 2f);
            GroundShadow shadow = standing.AddComponent<GroundShadow>();
            shadow.Radius = 1f;
            shadow.HeightAboveGround = 1f;
        });

        window.App.Renderer.Shadows = false;
        Pixels plain = window.Capture();
        window.App.Renderer.Shadows = true;
        Pixels shaded = window.Capture();

        var camera = window.Host.Scenes.FindObjectOfType<Engine.Cameras.Camera>()!;
        window.Host.MakeCurrent();
        // Three points on the floor at the same depth: the middle of the shadow, 0.85 of the way
        // out within its radius of 1, and well outside it at 2.
        Vector3 centre = camera.WorldToViewportPoint(new Vector3(0f, 0f, 2f));
        Vector3 rim = camera.WorldToViewportPoint(new Vector3(0.85f, 0f, 2f));
        Vector3 outside = camera.WorldToViewportPoint(new Vector3(2f, 0f, 2f));
        int Brightness(Pixels p, Vector3 at)
        {
            // Viewport y grows upwards while pixel rows grow downwards, hence 1 - Y: a point at
            // 0.25 is read three quarters of the way down.
            Color c = p[(int)(at.X * p.Width), (int)((1f - at.Y) * p.Height)];
            return c.R + c.G + c.B;
        }

        // The bare floor has to be evenly bright at both points, or a difference in the shaded
        // picture could come from lighting and not the shadow.
        Assert.Equal(Brightness(plain, centre), Brightness(plain, outside));
        // Brightness sums three channels, so 60 is about 20 steps of 255 in each.
        Assert.True(Brightness(shaded, centre) < Brightness(plain, centre) - 60, $"the centre is {Brightness(shaded, centre)}, the floor {Brightness(plain, centre)}.");
        // Soft: lighter towards the rim than at the centre, and nothing beyond it.
        Assert.InRange(Brightness(shaded, rim), Brightness(shaded, centre) + 10, Brightness(plain, rim) - 1);
        Assert.Equal(Brightness(plain, outside), Brightness(shaded, outside));
    }

    /// <summary>
    /// Keeps a shape moving from frame to frame so that it is not merged with the still ones.
    /// </summary>
    private static void Spin(ShapeRenderer shape) => shape.SceneObject.AddComponent<Spinner>();
}
