using Barrelhide.Engine.Cameras;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Cameras;

/// <summary>
/// The game camera: follows the player with a smoothed approach to the player's position plus the current
/// offset, and blends between framings. It never aims at the player; its rotation comes from the framings only.
/// </summary>
public sealed class CameraFollow : TargetFollower
{
    private const float FallHeight = -5f;

    internal CameraProperty[] _cameraProperties = Array.Empty<CameraProperty>();

    /// <summary>Share of the remaining distance covered per second of follow time.</summary>
    internal float _smoothSpeed;

    internal Vector3 _currentOffset;

    internal CameraOrientationType _currenOrientationType = CameraOrientationType.ThirdPerson;

    /// <summary>
    /// Switches to the framing <paramref name="targetOrientationType"/>: tweens the offset and the rotation to it.
    /// Asking for the framing in effect does nothing; earlier transitions are not stopped.
    /// </summary>
    public void ChangeOrientation(CameraOrientationType targetOrientationType)
    {
        if (targetOrientationType == _currenOrientationType)
        {
            return;
        }

        CameraProperty? p = FindProperty(targetOrientationType);
        if (p is null)
        {
            return;
        }

        Host.Tweens.To(() => _currentOffset, offset => _currentOffset = offset, p.Offset, p.TransitionDuration)
            .SetEase(p.MoveTransitionType);
        Host.Tweens.To(() => Transform.Rotation, rotation => Transform.Rotation = rotation, Rotations.Euler(p.Rotation), p.TransitionDuration)
            .SetEase(p.RotationTransitionType);
        _currenOrientationType = targetOrientationType;
    }

    public void ToThirdPerson() => ChangeOrientation(CameraOrientationType.ThirdPerson);

    public void ToCloseUp() => ChangeOrientation(CameraOrientationType.CloseUp);

    public void ToDetect() => ChangeOrientation(CameraOrientationType.Detect);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        CameraProperty? p = FindProperty(_currenOrientationType);
        if (p is not null)
        {
            _currentOffset = p.Offset;
        }
    }

    protected override void OnUpdate()
    {
        if (Target is not null && Target.Position.Y < FallHeight)
        {
            Transform.SetParent(null, keepWorldPlacement: true);
            SetTarget(null);
        }
    }

    protected override void FollowTarget(float deltaTime)
    {
        if (Target is null)
        {
            return;
        }

        Vector3 desired = Target.Position + _currentOffset;
        float t = Math.Clamp(_smoothSpeed * deltaTime, 0f, 1f);
        Vector3 current = Transform.Position;
        Transform.Position = current + (desired - current) * t;
    }

    private CameraProperty? FindProperty(CameraOrientationType orientationType)
    {
        foreach (CameraProperty property in _cameraProperties)
        {
            if (property.OrientationType == orientationType)
            {
                return property;
            }
        }

        return null;
    }
}
