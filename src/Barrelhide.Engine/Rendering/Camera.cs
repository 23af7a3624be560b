using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Rendering;

/// <summary>
/// A perspective view from its object's placement, looking along the object's forward axis. The main camera
/// is the first live one whose object is tagged <see cref="MainCameraTag"/>. Viewport coordinates run from
/// (0, 0) at the bottom left to (1, 1) at the top right; their z is the distance along the view direction.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane { get; set; } = 500f;

    /// <summary>Width over height of the view: the host's screen.</summary>
    public float Aspect => Host.Screen.Aspect;

    /// <summary>The main camera of the current host, or null when none is live.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera camera in GameHost.Current.Components.OfType<Camera>())
            {
                if (camera.SceneObject.Tag == MainCameraTag)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>The world point seen at <paramref name="viewport"/> (x, y) at distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        float halfWidth = halfHeight * Aspect;
        var local = new Vector3(
            ((viewport.X * 2f) - 1f) * halfWidth * viewport.Z,
            ((viewport.Y * 2f) - 1f) * halfHeight * viewport.Z,
            viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Where <paramref name="world"/> appears in the viewport; z is its distance along the view direction.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (MathF.Abs(local.Z) < 1e-6f)
        {
            return new Vector3(0.5f, 0.5f, 0f);
        }

        float halfHeight = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        float halfWidth = halfHeight * Aspect;
        return new Vector3(
            ((local.X / (local.Z * halfWidth)) + 1f) * 0.5f,
            ((local.Y / (local.Z * halfHeight)) + 1f) * 0.5f,
            local.Z);
    }
}
