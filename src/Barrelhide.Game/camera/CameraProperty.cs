using Barrelhide.Game.Core;

namespace Barrelhide.Game.Cameras;

/// <summary>One framing of the follow camera: where it sits relative to the player, how it is turned, and how it gets there.</summary>
public sealed class CameraProperty
{
    internal CameraOrientationType _orientationType;

    /// <summary>Camera position relative to the target's position, in world axes.</summary>
    internal Vector3 _offset;

    /// <summary>World rotation of the camera as Euler angles in degrees.</summary>
    internal Vector3 _rotation;

    internal Ease _moveTransitionType;
    internal Ease _rotationTransitionType;

    /// <summary>Seconds of game time both transitions take.</summary>
    internal float _transitionDuration;

    public CameraProperty(
        CameraOrientationType orientationType,
        Vector3 offset,
        Vector3 rotation,
        Ease moveTransitionType,
        Ease rotationTransitionType,
        float transitionDuration)
    {
        _orientationType = orientationType;
        _offset = offset;
        _rotation = rotation;
        _moveTransitionType = moveTransitionType;
        _rotationTransitionType = rotationTransitionType;
        _transitionDuration = transitionDuration;
    }

    public CameraOrientationType OrientationType => _orientationType;

    public Vector3 Offset => _offset;

    public Vector3 Rotation => _rotation;

    public Ease MoveTransitionType => _moveTransitionType;

    public Ease RotationTransitionType => _rotationTransitionType;

    public float TransitionDuration => _transitionDuration;
}
