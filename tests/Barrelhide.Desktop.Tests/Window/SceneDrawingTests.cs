/*
 * Draws small scenes in a window and checks the pixels of the captured pictures. Each test gives
 * WindowFixture a callback that places a camera and coloured shapes, calls Capture, and finds a
 * shape again as the centroid of the pixels matching a colour test. Colour is what identifies a
 * shape in the picture, so shapes that must be told apart need different colours. Tests that
 * change the scene between captures keep the mesh or camera from the callback in a local variable.
 */
using System.Numerics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these tests do not hold a window at
/// the same time as others in the collection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);
    private static readonly Vector4 Green = new(0f, 1f, 0f, 1f);

    [Fact]
    public void An_object_at_plus_x_of_the_player_appears_to_its_right()
    {
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            WindowFixture.Shape("Player", ShapeKind.Box, Vector3.Zero, Vector3.One, Red);
            WindowFixture.Shape("Right", ShapeKind.Box, new Vector3(2.5f, 0f, 0f), Vector3.One, Blue);
        });

        Pixels shot = window.Capture();

        var player = shot.Centroid(Pixels.IsRed);
        var right = shot.Centroid(Pixels.IsBlue);
        Assert.NotNull(player);
        Assert.NotNull(right);
        Assert.True(right.Value.X > player.Value.X + 40, $"+x drew at x={right.Value.X}, the player at x={player.Value.X}.");
        // Level with each other on the ground, so on one height of the picture.
        Assert.InRange(right.Value.Y - player.Value.Y, -30f, 30f);
    }

    [Fact]
    public void Objects_higher_in_the_world_appear_higher_in_the_picture_and_nearer_ones_cover_farther_ones()
    {
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            WindowFixture.Shape("Low", ShapeKind.Sphere, new Vector3(0f, -1.5f, 0f), Vector3.One, Red);
            WindowFixture.Shape("High", ShapeKind.Sphere, new Vector3(0f, 2f, 0f), Vector3.One, Blue);
            // Far behind the red sphere and bigger: seen only around it.
            WindowFixture.Shape("Wall", ShapeKind.Box, new Vector3(0f, -1.5f, 6f), new Vector3(4f, 4f, 0.2f), Green);
        });

        Pixels shot = window.Capture();

        var low = shot.Centroid(Pixels.IsRed)!.Value;
        var high = shot.Centroid(Pixels.IsBlue)!.Value;
        Assert.True(high.Y < low.Y - 40, $"the higher sphere drew at y={high.Y}, the lower at y={low.Y} (rows from the top).");
        // The wall has the sphere's x and y but lies at z = 6, so it is straight behind the
        // sphere's middle. Red at the centroid shows that the nearer shape won there.
        Assert.True(Pixels.IsRed(shot[(int)low.X, (int)low.Y]), "the far wall covered the nearer sphere.");
        // Without this, a wall that was not drawn at all would pass the check above.
        Assert.NotNull(shot.Centroid(Pixels.IsGreen));
    }

    [Fact]
    public void Lit_shapes_shade_their_faces_and_unlit_ones_keep_their_colour()
    {
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            WindowFixture.Shape("Lit", ShapeKind.Sphere, new Vector3(-1.5f, 0f, 0f), new Vector3(2f, 2f, 2f), new Vector4(0.9f, 0.9f, 0.9f, 1f), unlit: false);
            WindowFixture.Shape("Flat", ShapeKind.Sphere, new Vector3(1.5f, 0f, 0f), new Vector3(2f, 2f, 2f), Red, unlit: true);
        });

        Pixels shot = window.Capture();

        var flat = shot.Centroid(Pixels.IsRed)!.Value;
        Assert.True(flat.Count > 100);
        // The lit sphere's pixels are greys of many brightnesses; the unlit one's are all the same red.
        var greys = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 2)
        {
            // Only the left half is scanned, because the lit sphere stands at x = -1.5 and the red
            // one at x = 1.5. Every second pixel is enough to collect the shades.
            for (int x = 0; x < shot.Width / 2; x += 2)
            {
                var c = shot[x, y];
                // A pixel counts as grey when its neighbouring channels differ by less than 8 and
                // it is not too dark: (120, 118, 121) counts, while (200, 0, 0) and (40, 40, 40)
                // do not.
                if (Math.Abs(c.R - c.G) < 8 && Math.Abs(c.G - c.B) < 8 && c.R > 70)
                {
                    // Integer division puts brightness into bands of 8, so 120 to 127 all become
                    // 15 and 128 becomes 16. Four entries therefore need a real spread of shades,
                    // not differences of one or two steps.
                    greys.Add(c.R / 8);
                }
            }
        }

        Assert.True(greys.Count >= 4, $"the lit sphere shows {greys.Count} brightness levels.");
    }

    [Fact]
    public void A_translucent_shape_tints_what_is_behind_it_without_hiding_it()
    {
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            WindowFixture.Shape("Behind", ShapeKind.Box, new Vector3(0f, 0f, 3f), new Vector3(3f, 3f, 0.2f), Blue);
            // Ordinary blending of half-transparent red over pure blue gives about (128, 0, 128).
            // The test below looks for that mix: bare blue fails it for want of red, and an opaque
            // red box for want of blue.
            WindowFixture.Shape("Glass", ShapeKind.Box, new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 0.2f), new Vector4(1f, 0f, 0f, 0.5f));
        });

        Pixels shot = window.Capture();

        var blue = shot.Centroid(Pixels.IsBlue)!.Value;
        // Through the glass the blue is still there, mixed with red.
        var mixed = shot.Centroid(c => c.R > 100 && c.B > 100 && c.G < 60);
        Assert.NotNull(mixed);
        // Both boxes are centred on x = 0, so the mixed area must lie around the middle of the
        // blue one.
        Assert.InRange(mixed.Value.X, blue.X - 40f, blue.X + 40f);
    }

    [Fact]
    public void A_mesh_is_drawn_again_after_it_changes()
    {
        // Assigned inside the scene callback, so it can be used only once that has run.
        Mesh? mesh = null;
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            ShapeRenderer shape = WindowFixture.Shape("Mesh", ShapeKind.Mesh, Vector3.Zero, Vector3.One, Red);
            mesh = new Mesh();
            shape.SceneObject.AddComponent<MeshFilter>().Mesh = mesh;
            SetQuad(mesh, -3f, -1f);
        });

        // This capture has to come before the change: it makes the renderer draw the old corners
        // once, so a renderer that kept them would show the quad in the same place again.
        var before = window.Capture().Centroid(Pixels.IsRed);
        SetQuad(mesh!, 1f, 3f);
        var after = window.Capture().Centroid(Pixels.IsRed);

        Assert.NotNull(before);
        Assert.NotNull(after);
        // The quad's middle moves from x = -2 to x = 2 in the world.
        Assert.True(after.Value.X > before.Value.X + 100, $"the mesh stayed at x={before.Value.X} → {after.Value.X}.");
    }

    [Fact]
    public void The_main_cameras_field_of_view_and_background_are_used()
    {
        Camera? camera = null;
        using var window = new WindowFixture(_ =>
        {
            camera = WindowFixture.CameraBehindOrigin().GetComponent<Camera>();
            WindowFixture.Shape("Box", ShapeKind.Box, Vector3.Zero, Vector3.One, Red);
        });

        int wide = window.Capture().Centroid(Pixels.IsRed)!.Value.Count;
        camera!.FieldOfView = 20f;
        camera.BackgroundColour = new Vector4(0f, 1f, 0f, 1f);
        Pixels narrow = window.Capture();

        // The count grows with the area covered, so more than four times the pixels means the box
        // is over twice as wide and high.
        Assert.True(narrow.Centroid(Pixels.IsRed)!.Value.Count > wide * 4, "a narrower field of view did not magnify.");
        // Pixel (2, 2) is in the top left corner, which the centred box does not reach, so it
        // shows the background.
        Assert.True(Pixels.IsGreen(narrow[2, 2]), "the camera's background colour was not cleared to.");
    }

    [Theory]
    [InlineData(3f, 0.5f, 4f)]
    [InlineData(-4f, -1f, 9f)]
    [InlineData(0.5f, 3f, 2f)]
    public void A_shape_appears_where_the_engine_camera_projects_it(float x, float y, float z)
    {
        Camera? camera = null;
        var where = new Vector3(x, y, z);
        using var window = new WindowFixture(_ =>
        {
            camera = WindowFixture.CameraBehindOrigin().GetComponent<Camera>();
            camera!.FieldOfView = 55f;
            WindowFixture.Shape("Dot", ShapeKind.Sphere, where, new Vector3(0.3f, 0.3f, 0.3f), Red);
        });

        Pixels shot = window.Capture();

        Vector3 screen = camera!.WorldToScreenPoint(where);
        // The dot is small and the tolerance only 3 pixels, so the centroid is taken with the
        // finest step.
        var red = shot.Centroid(Pixels.IsRed, step: 1)!.Value;
        // The picture's rows run down, the engine's screen y up.
        Assert.InRange(red.X, screen.X - 3f, screen.X + 3f);
        // Subtracting from the height turns the engine's y into a row: in a picture 720 high, y =
        // 500 is row 220.
        Assert.InRange(red.Y, WindowFixture.Height - screen.Y - 3f, WindowFixture.Height - screen.Y + 3f);
    }

    [Fact]
    public void An_off_screen_marker_draws_an_arrow_at_the_edge_towards_its_target()
    {
        using var window = new WindowFixture(_ =>
        {
            WindowFixture.CameraBehindOrigin();
            // At x = 40 the box is far outside the view, so only its marker can show up in the
            // picture.
            ShapeRenderer target = WindowFixture.Shape("Far right", ShapeKind.Box, new Vector3(40f, 0f, 0f), Vector3.One, Red);
            OffScreenMarker marker = target.SceneObject.AddComponent<OffScreenMarker>();
            marker.Colour = new Vector4(1f, 1f, 0f, 1f);
        });

        Pixels shot = window.Capture();

        // Yellow needs both red and green high, so the red target could not be mistaken for the
        // arrow.
        var arrow = shot.Centroid(c => c.R > 200 && c.G > 200 && c.B < 60, step: 1);
        Assert.NotNull(arrow);
        Assert.True(arrow.Value.X > WindowFixture.Width - 100, $"the arrow is at x={arrow.Value.X}, not at the right edge.");
        // Finding no red proves that the target really was out of view when the arrow was drawn.
        Assert.Null(shot.Centroid(Pixels.IsRed));
    }

    /// <summary>An upright quad facing the camera (towards −z) from x = left to x = right.</summary>
    private static void SetQuad(Mesh mesh, float left, float right)
    {
        mesh.Clear();
        mesh.Vertices = new[] { new Vector3(left, -1f, 0f), new Vector3(left, 1f, 0f), new Vector3(right, 1f, 0f), new Vector3(right, -1f, 0f) };
        // The two triangles share the diagonal from corner 0 to corner 2 and both run clockwise as
        // seen from −z. This holds only while left is less than right; swapped values would turn
        // the quad's face away.
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        // Normals come last because they are worked out from the vertices and triangles set above.
        mesh.RecalculateNormals();
    }
}
