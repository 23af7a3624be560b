using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Cameras;

/// <summary>
/// A perspective view from its object's world placement, looking along the object's forward (+z) with its up
/// (+y) at the top and its right (+x) on the right of the picture. Viewport coordinates run from 0 to 1 with
/// the origin at the bottom-left; screen coordinates are pixels of the host's <see cref="ScreenInfo"/>, also
/// from the bottom-left. The z of a viewport or screen point is the depth along the view direction.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    // Depths closer than this are treated as this close, so a point level with the lens stays finite.
    private const float MinimumDepth = 1e-5f;

    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept between 1 and 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Linear RGBA the renderer clears to.</summary>
    public Vector4 BackgroundColour { get; set; } = new(0.55f, 0.75f, 0.9f, 1f);

    /// <summary>Width over height of the host's screen.</summary>
    public float Aspect => Host.Screen.Aspect;

    /// <summary>The main camera of the current host: see <see cref="MainOf"/>.</summary>
    public static Camera? Main => MainOf(GameHost.Current);

    /// <summary>The first enabled, active camera tagged <see cref="MainCameraTag"/>, else the first enabled, active camera, else null.</summary>
    public static Camera? MainOf(GameHost host)
    {
        Camera? first = null;
        foreach (Camera camera in host.Components.LiveOfType<Camera>())
        {
            if (camera.SceneObject.Tag == MainCameraTag)
            {
                return camera;
            }

            first ??= camera;
        }

        return first;
    }

    /// <summary>The world point seen at <paramref name="viewport"/> (x, y from 0 to 1) at the distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = HalfHeightAtUnitDepth;
        float halfWidth = halfHeight * Aspect;
        var local = new Vector3(
            (viewport.X - 0.5f) * 2f * halfWidth * viewport.Z,
            (viewport.Y - 0.5f) * 2f * halfHeight * viewport.Z,
            viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>
    /// The viewport position of a world point and its depth. A point behind the camera has a negative depth and
    /// x, y mirrored through the centre, as the projection gives them.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = ToCameraSpace(world);
        float depth = MathF.Abs(local.Z) < MinimumDepth ? (local.Z < 0f ? -MinimumDepth : MinimumDepth) : local.Z;
        float halfHeight = HalfHeightAtUnitDepth;
        float halfWidth = halfHeight * Aspect;
        return new Vector3(
            0.5f + local.X / (2f * halfWidth * depth),
            0.5f + local.Y / (2f * halfHeight * depth),
            local.Z);
    }

    /// <summary>The pixel position of a world point (origin bottom-left) and its depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * Host.Screen.Width, viewport.Y * Host.Screen.Height, viewport.Z);
    }

    /// <summary>The world point seen at the pixel (x, y), origin bottom-left, at the distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float width = Math.Max(1, Host.Screen.Width);
        float height = Math.Max(1, Host.Screen.Height);
        return ViewportToWorldPoint(new Vector3(screen.X / width, screen.Y / height, screen.Z));
    }

    /// <summary>The point in the camera's own axes: x right, y up, z along the view.</summary>
    public Vector3 ToCameraSpace(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    private float HalfHeightAtUnitDepth => MathF.Tan(_fieldOfView * 0.5f * MathF.PI / 180f);
}
