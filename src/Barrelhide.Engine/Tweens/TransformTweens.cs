using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tweens;

/// <summary>Tween shortcuts on transforms.</summary>
public static class TransformTweens
{
    public static ValueTween<float> TweenLocalX(this Transform transform, float to, float duration) =>
        transform.SceneObject.Host.Tweens.To(
            () => transform.LocalPosition.X,
            x => transform.LocalPosition = transform.LocalPosition with { X = x },
            to,
            duration);

    public static ValueTween<float> TweenLocalY(this Transform transform, float to, float duration) =>
        transform.SceneObject.Host.Tweens.To(
            () => transform.LocalPosition.Y,
            y => transform.LocalPosition = transform.LocalPosition with { Y = y },
            to,
            duration);

    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 to, float duration) =>
        transform.SceneObject.Host.Tweens.To(() => transform.Position, p => transform.Position = p, to, duration);

    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.SceneObject.Host.Tweens.To(() => transform.Rotation, r => transform.Rotation = r, Mathematics.Rotations.Euler(eulerDegrees), duration);
}
