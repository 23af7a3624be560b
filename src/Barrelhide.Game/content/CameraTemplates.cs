using Barrelhide.Engine.Cameras;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Content;

/// <summary>The game camera rig: a main camera that follows the player with its three framings.</summary>
public static class CameraTemplates
{
    public const string CameraName = "Main Camera";

    private const float SmoothSpeed = 6f;
    private const float FieldOfView = 55f;

    /// <summary>
    /// Builds the tagged main camera with its follower. It starts in the walking framing's pose; the player
    /// asks for the close-up on its first frame, so the round opens with a short swing in.
    /// </summary>
    public static CameraFollow BuildCamera(Transform? parent)
    {
        var o = new SceneObject(CameraName, parent) { Tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 200f;

        var follow = o.AddComponent<CameraFollow>();
        follow.UpdatePoint = FollowerUpdatePoint.LateUpdate;
        follow._smoothSpeed = SmoothSpeed;
        follow._cameraProperties = Framings();

        CameraProperty walking = follow._cameraProperties[0];
        o.Transform.Position = walking.Offset;
        o.Transform.Rotation = Rotations.Euler(walking.Rotation);
        follow._currentOffset = walking.Offset;
        return follow;
    }

    private static CameraProperty[] Framings() => new[]
    {
        // Walking unseen: high and behind, enough of the room ahead to plan a way past the guards.
        new CameraProperty(CameraOrientationType.ThirdPerson, new Vector3(0f, 13f, -7.5f), new Vector3(58f, 0f, 0f), Ease.InOutSine, Ease.InOutSine, 0.8f),
        // Before the round and after a win: low and near, the character fills the view.
        new CameraProperty(CameraOrientationType.CloseUp, new Vector3(0f, 5.5f, -6f), new Vector3(38f, 0f, 0f), Ease.OutQuad, Ease.OutQuad, 1f),
        // Seen by a guard: pulled back and steeper, so the guard and its cone come into view.
        new CameraProperty(CameraOrientationType.Detect, new Vector3(0f, 16f, -7f), new Vector3(64f, 0f, 0f), Ease.OutCubic, Ease.OutCubic, 0.5f),
    };
}
