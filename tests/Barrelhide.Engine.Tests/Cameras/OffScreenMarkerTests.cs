/*
 * Checks where OffScreenMarker puts its marker, which way it points and when it shows, using a 500
 * by 1000 screen with a margin of 50. The screen centre is therefore (250, 500), and markers at
 * the edge lie on the rectangle from 50 to 450 across and 50 to 950 up. Rig builds the host, the
 * tagged main camera and the target. The marker's results are read after a frame has run, so each
 * change to the scene is followed by PlaceTarget or Frame.
 */
using System.Numerics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Cameras;

public sealed class OffScreenMarkerTests
{
    private const float Margin = 50f;

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The Fixture initializer runs before this body, so the host exists by the time the scene
        /// objects are created.
        /// </summary>
        public Rig()
        {
            Fixture.Host.Screen.Width = 500;
            Fixture.Host.Screen.Height = 1000;
            var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            Camera = cameraObject.AddComponent<Camera>();
            var target = new SceneObject("Target");
            Marker = target.AddComponent<OffScreenMarker>();
            Marker.EdgeMargin = Margin;
        }

        public HostFixture Fixture { get; } = new();

        public Camera Camera { get; }

        public OffScreenMarker Marker { get; }

        public void PlaceTarget(Vector3 position)
        {
            Marker.Transform.Position = position;
            Fixture.Frame();
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void A_target_in_view_is_on_screen_and_not_drawn_unless_asked()
    {
        using var rig = new Rig();
        rig.PlaceTarget(new Vector3(0f, 0f, 10f));

        Assert.True(rig.Marker.IsOnScreen);
        Assert.False(rig.Marker.IsVisible);

        // The option shows its effect after the next frame. The target projects to the centre,
        // (250, 500), and the marker then sits above it and points down at -90 degrees.
        rig.Marker.ShowWhenOnScreen = true;
        rig.Fixture.Frame();
        Assert.True(rig.Marker.IsVisible);
        Assert.Equal(250f, rig.Marker.ScreenPosition.X, 2);
        Assert.True(rig.Marker.ScreenPosition.Y > 500f);
        Assert.Equal(-90f, rig.Marker.RotationDegrees);
    }

    /// <summary>
    /// Rotation is measured anticlockwise from screen right with Y going up: 0 is right, 90 up, 180
    /// left and -90 down. A target far to the right gives X = 500 - 50 = 450 at mid height.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 10f, 450f, 500f, 0f)]
    [InlineData(-100f, 0f, 10f, 50f, 500f, 180f)]
    [InlineData(0f, 100f, 10f, 250f, 950f, 90f)]
    [InlineData(0f, -100f, 10f, 250f, 50f, -90f)]
    public void An_off_screen_target_is_marked_at_the_edge_inset_by_the_margin_pointing_at_it(
        float x, float y, float z, float expectedX, float expectedY, float expectedRotation)
    {
        using var rig = new Rig();
        rig.PlaceTarget(new Vector3(x, y, z));

        Assert.False(rig.Marker.IsOnScreen);
        Assert.True(rig.Marker.IsVisible);
        Assert.Equal(expectedX, rig.Marker.ScreenPosition.X, 1);
        Assert.Equal(expectedY, rig.Marker.ScreenPosition.Y, 1);
        Assert.Equal(expectedRotation, rig.Marker.RotationDegrees, 1);
    }

    /// <summary>
    /// Pixels are square here, so the screen direction keeps the ratio 30 to 50. From the centre
    /// the right edge is 200 pixels away, which gives a rise of 120: the marker lands near (450,
    /// 620) and points at about 31 degrees.
    /// </summary>
    [Fact]
    public void A_diagonal_target_is_clamped_where_its_direction_meets_the_inset_edge()
    {
        using var rig = new Rig();
        rig.PlaceTarget(new Vector3(50f, 30f, 10f));
        Vector2 marker = rig.Marker.ScreenPosition;

        Assert.Equal(450f, marker.X, 1);
        Assert.InRange(marker.Y, 500f, 950f);
        Vector3 target = rig.Camera.WorldToScreenPoint(rig.Marker.Transform.Position);
        Vector2 toTarget = new Vector2(target.X, target.Y) - new Vector2(250f, 500f);
        Vector2 toMarker = marker - new Vector2(250f, 500f);
        // Divided by both lengths, the cross product is the sine of the angle between the two
        // directions. It would also be zero for opposite directions, which the check on X = 450
        // rules out.
        float cross = toTarget.X * toMarker.Y - toTarget.Y * toMarker.X;
        Assert.True(MathF.Abs(cross) / (toTarget.Length() * toMarker.Length()) < 1e-3f, "the marker must lie on the line from the centre to the target");
        float pointing = MathF.Atan2(toTarget.Y, toTarget.X) * 180f / MathF.PI;
        Assert.Equal(pointing, rig.Marker.RotationDegrees, 2);
    }

    /// <summary>
    /// Dividing by a negative depth mirrors a point, so a target behind and to the right would
    /// project to the left. The marker must undo that and stay on the target's real side.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, -10f, 0f)]
    [InlineData(-5f, 0f, -10f, 180f)]
    public void A_target_behind_the_camera_is_marked_on_the_side_it_is_on(float x, float y, float z, float expectedRotation)
    {
        using var rig = new Rig();
        rig.PlaceTarget(new Vector3(x, y, z));

        Assert.False(rig.Marker.IsOnScreen);
        Assert.True(rig.Marker.IsVisible);
        Assert.Equal(expectedRotation, rig.Marker.RotationDegrees, 1);
        Assert.Equal(x > 0 ? 450f : 50f, rig.Marker.ScreenPosition.X, 1);
    }

    /// <summary>
    /// Straight behind there is no sideways direction to follow, so the marker falls back to the
    /// middle of the bottom edge.
    /// </summary>
    [Fact]
    public void A_target_straight_behind_is_marked_at_the_bottom()
    {
        using var rig = new Rig();
        rig.PlaceTarget(new Vector3(0f, 0f, -10f));

        Assert.True(rig.Marker.IsVisible);
        Assert.Equal(new Vector2(250f, 50f), rig.Marker.ScreenPosition);
    }

    [Fact]
    public void The_marker_follows_the_camera_moved_in_late_update_and_hides_without_a_camera()
    {
        using var rig = new Rig();
        rig.PlaceTarget(new Vector3(100f, 0f, 10f));
        Assert.False(rig.Marker.IsOnScreen);

        // Moving the camera by 100 along X puts the target straight ahead at depth 10.
        rig.Camera.Transform.Position = new Vector3(100f, 0f, 0f);
        rig.Fixture.Frame();
        Assert.True(rig.Marker.IsOnScreen);

        rig.Camera.SceneObject.SetActive(false);
        rig.Fixture.Frame();
        Assert.False(rig.Marker.IsVisible);
    }
}
