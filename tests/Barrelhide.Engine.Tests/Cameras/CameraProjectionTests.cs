/*
 * Checks how Camera turns viewport and screen points into world points and back, how it handles
 * depth behind and level with the lens, and which camera counts as the main one. Each test opens a
 * HostFixture first and only then calls MakeCamera, because the scene objects and the screen size
 * belong to that host. Results are compared through AssertNear or to a set number of decimals,
 * since the projection works in floats.
 */
using System.Numerics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Cameras;

public sealed class CameraProjectionTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 eulerDegrees, float fieldOfView = 60f)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = eulerDegrees;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance between the two vectors, so errors in X, Y
    /// and depth add up instead of being judged one by one.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last case lies outside the 0 to 1 range on both axes, so the conversions must
    /// extrapolate and not clamp.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 10f)]
    [InlineData(0f, 0f, 3f)]
    [InlineData(1f, 1f, 7.5f)]
    [InlineData(0.2f, 0.9f, 25f)]
    [InlineData(-0.4f, 1.3f, 4f)]
    public void Viewport_points_survive_a_round_trip_through_the_world(float x, float y, float depth)
    {
        using var f = new HostFixture();
        Camera camera = MakeCamera(new Vector3(3f, 12f, -8f), new Vector3(55f, 30f, 0f));

        Vector3 world = camera.ViewportToWorldPoint(new Vector3(x, y, depth));
        Vector3 back = camera.WorldToViewportPoint(world);

        AssertNear(new Vector3(x, y, depth), back);
        // A round trip alone would also pass if both directions shared the same error. This pins
        // depth as the distance along Forward, not the straight-line distance to the point.
        Assert.Equal(depth, Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    [Fact]
    public void Screen_points_are_pixels_of_the_host_screen_from_the_bottom_left()
    {
        using var f = new HostFixture();
        f.Host.Screen.Width = 400;
        f.Host.Screen.Height = 800;
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        Vector3 topRight = camera.ScreenToWorldPoint(new Vector3(400f, 800f, 5f));
        AssertNear(new Vector3(1f, 1f, 5f), camera.WorldToViewportPoint(topRight));
        // The tolerance is looser here because these are pixels: viewport errors are multiplied by
        // 400 and 800.
        AssertNear(new Vector3(400f, 800f, 5f), camera.WorldToScreenPoint(topRight), 0.05f);
        Assert.Equal(0.5f, camera.Aspect);
    }

    [Fact]
    public void The_viewport_centre_lies_on_the_view_axis_and_its_top_edge_on_the_field_of_view()
    {
        using var f = new HostFixture();
        Camera camera = MakeCamera(new Vector3(0f, 1f, 0f), Vector3.Zero, fieldOfView: 90f);

        AssertNear(new Vector3(0f, 1f, 4f), camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 4f)));
        // Half of 90 degrees: the top edge rises one unit per unit of depth.
        AssertNear(new Vector3(0f, 5f, 4f), camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 4f)));
        // At depth 0 the view has no width or height, so even a point on the top edge collapses
        // onto the camera position.
        AssertNear(camera.Transform.Position, camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 0f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_objects_right_appears_on_the_right_of_the_picture(float yaw)
    {
        using var f = new HostFixture();
        Camera camera = MakeCamera(Vector3.Zero, new Vector3(0f, yaw, 0f));
        Vector3 ahead = camera.Transform.Forward * 10f;

        // The offset is taken from the transform's own Right, so the check holds for each yaw.
        // With no pitch or roll Right stays horizontal, which is why Y must remain 0.5.
        Vector3 right = camera.WorldToViewportPoint(ahead + camera.Transform.Right * 2f);
        Vector3 up = camera.WorldToViewportPoint(ahead + Vector3.UnitY * 2f);

        Assert.True(right.X > 0.5f, $"x {right.X}");
        Assert.Equal(0.5f, right.Y, 3);
        Assert.True(up.Y > 0.5f, $"y {up.Y}");
    }

    /// <summary>
    /// Uses fixed world axes instead of Transform.Right: if Right and the projection were mirrored
    /// together, the yaw test would still pass, but this one would not.
    /// </summary>
    [Fact]
    public void A_camera_looking_along_plus_z_shows_plus_x_on_the_right()
    {
        using var f = new HostFixture();
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        Assert.True(camera.WorldToViewportPoint(new Vector3(1f, 0f, 5f)).X > 0.5f);
        Assert.True(camera.WorldToViewportPoint(new Vector3(-1f, 0f, 5f)).X < 0.5f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        using var f = new HostFixture();
        Camera camera = MakeCamera(new Vector3(0f, 0f, 10f), Vector3.Zero);

        // The camera stands at z 10 and looks along plus Z, so a point at z 4 has depth 4 - 10 =
        // -6. It lies on the view axis, so X stays at the centre.
        Vector3 behind = camera.WorldToViewportPoint(new Vector3(0f, 0f, 4f));
        // This point has depth 0, where a plain perspective divide would give infinity.
        Vector3 level = camera.WorldToViewportPoint(new Vector3(1f, 0f, 10f));

        Assert.Equal(-6f, behind.Z, 4);
        Assert.Equal(0.5f, behind.X, 4);
        Assert.True(float.IsFinite(level.X) && float.IsFinite(level.Y), "a point level with the lens must stay finite");
    }

    [Fact]
    public void Main_is_the_camera_tagged_main_else_the_first_enabled_one()
    {
        using var f = new HostFixture();
        Assert.Null(Camera.MainOf(f.Host));

        Camera first = MakeCamera(Vector3.Zero, Vector3.Zero);
        Camera tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Neither camera carries the tag yet, so the one created first wins.
        Assert.Same(first, Camera.MainOf(f.Host));

        tagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);

        // A disabled component loses its claim even with the tag, and an inactive object does too.
        // After both steps no candidate is left and the result is null.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Rotations_tilt_downwards_for_a_positive_pitch()
    {
        using var f = new HostFixture();
        Camera camera = MakeCamera(new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));

        // Pitched by 90 degrees, the camera looks straight down: from height 10, a depth of 10
        // along the view axis ends at the origin.
        Vector3 centre = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10f));

        AssertNear(Vector3.Zero, centre);
    }
}
