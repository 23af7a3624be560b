using Barrelhide.Engine.Cameras;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Content.Cameras;

/// <summary>The game camera rig: a main camera that follows the player with its three framings.</summary>
public static class CameraTemplates
{
    public const string CameraName = "Main Camera";

    private const float SmoothSpeed = 6f;
    private const float FieldOfView = 55f;

    // One length for every change of framing: a change does not stop the one before it, so with equal lengths
    // the latest request always ends last and wins (the round's start comes a frame after the close-up).
    private const float TransitionSeconds = 0.7f;
    private static readonly Vector4 SkyColour = new(0.62f, 0.8f, 0.92f, 1f);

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
        // Only seen past the land's edge, in a wide window.
        camera.BackgroundColour = SkyColour;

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

    // Each framing is pitched about ten degrees above the line to the player, so the player stands a third of the
    // way up a portrait view and the rest of the view is the way ahead.
    private static CameraProperty[] Framings() => new[]
    {
        // Walking unseen: high and behind, enough of the room ahead to plan a way past the guards.
        new CameraProperty(CameraOrientationType.ThirdPerson, new Vector3(0f, 13f, -6f), new Vector3(55f, 0f, 0f), Ease.InOutSine, Ease.InOutSine, TransitionSeconds),
        // Before the round and after a win: low and near, the character fills the view.
        new CameraProperty(CameraOrientationType.CloseUp, new Vector3(0f, 5f, -5.5f), new Vector3(32f, 0f, 0f), Ease.OutQuad, Ease.OutQuad, TransitionSeconds),
        // Seen by a guard: pulled back and steeper, so the guard and its cone come into view.
        new CameraProperty(CameraOrientationType.Detect, new Vector3(0f, 16f, -6.5f), new Vector3(58f, 0f, 0f), Ease.OutCubic, Ease.OutCubic, TransitionSeconds),
    };
}
