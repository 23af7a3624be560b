using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Cameras;

/// <summary>
/// Marks its own object for the user while the main camera does not show it: an arrow at the screen's edge
/// pointing towards the object. The state below is worked out after every frame's late updates (by
/// <see cref="OffScreenMarkers"/>), so it matches the camera's final placement for the frame; the renderer
/// only reads it. Screen positions are pixels of the host's screen, origin bottom-left.
/// </summary>
public sealed class OffScreenMarker : Component
{
    /// <summary>Linear RGBA of the arrow.</summary>
    public Vector4 Colour { get; set; } = new(1f, 0.84f, 0.1f, 1f);

    /// <summary>Length of the arrow in pixels.</summary>
    public float Size { get; set; } = 44f;

    /// <summary>Gap in pixels between the screen's edge and the arrow's centre.</summary>
    public float EdgeMargin { get; set; } = 56f;

    /// <summary>Point marked, relative to the object's position in world axes.</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Whether to show an arrow above the target while it is on screen too.</summary>
    public bool ShowWhenOnScreen { get; set; }

    /// <summary>Whether the marked point lies in front of the camera inside the picture.</summary>
    public bool IsOnScreen { get; private set; }

    /// <summary>Whether the renderer should draw the arrow this frame.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Where to draw the arrow's centre: on screen above the target, else clamped to the edge inset by <see cref="EdgeMargin"/>.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Direction the arrow points, in degrees counter-clockwise from the screen's +x (0 right, 90 up), above -180 and at most 180.</summary>
    public float RotationDegrees { get; private set; }

    protected internal override void OnActivate() => Host.Systems.Get<OffScreenMarkers>();

    protected internal override void OnDeactivate() => IsVisible = false;

    /// <summary>Works the state out for <paramref name="camera"/>; with no camera nothing is drawn.</summary>
    public void Refresh(Camera? camera)
    {
        if (camera is null || !IsActiveAndEnabled)
        {
            IsOnScreen = false;
            IsVisible = false;
            return;
        }

        float width = camera.Host.Screen.Width;
        float height = camera.Host.Screen.Height;
        Vector3 viewport = camera.WorldToViewportPoint(Transform.Position + WorldOffset);
        bool inFront = viewport.Z > 0f;
        IsOnScreen = inFront && viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= 0f && viewport.Y <= 1f;

        if (IsOnScreen)
        {
            // Above the target, pointing down at it.
            ScreenPosition = new Vector2(viewport.X * width, viewport.Y * height + Size);
            RotationDegrees = -90f;
            IsVisible = ShowWhenOnScreen;
            return;
        }

        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var direction = new Vector2((viewport.X - 0.5f) * width, (viewport.Y - 0.5f) * height);
        if (!inFront)
        {
            // The projection mirrors points behind the lens; turn the direction back to the side they are on.
            direction = -direction;
        }

        if (direction.LengthSquared() < 1e-6f)
        {
            direction = new Vector2(0f, -1f);
        }

        float halfWidth = Math.Max(0f, centre.X - EdgeMargin);
        float halfHeight = Math.Max(0f, centre.Y - EdgeMargin);
        float scaleX = MathF.Abs(direction.X) > 1e-6f ? halfWidth / MathF.Abs(direction.X) : float.PositiveInfinity;
        float scaleY = MathF.Abs(direction.Y) > 1e-6f ? halfHeight / MathF.Abs(direction.Y) : float.PositiveInfinity;
        ScreenPosition = centre + direction * MathF.Min(scaleX, scaleY);
        float rotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        RotationDegrees = rotation <= -180f ? rotation + 360f : rotation;
        IsVisible = true;
    }
}
