/*
 * Builds tweens on the tween manager of the transform's host from a getter and setter pair. The
 * getter is read when the tween first steps, not when it is created, and targets are absolute
 * values, not offsets.
 */
using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tweens;

/// <summary>Tween shortcuts on transforms.</summary>
public static class TransformTweens
{
    public static ValueTween<float> TweenLocalX(this Transform transform, float to, float duration) =>
        transform.TweenLocalAxis(0, to, duration);

    public static ValueTween<float> TweenLocalY(this Transform transform, float to, float duration) =>
        transform.TweenLocalAxis(1, to, duration);

    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 to, float duration) =>
        transform.SceneObject.Host.Tweens.To(() => transform.Position, p => transform.Position = p, to, duration);

    /// <summary>
    /// The angles become a quaternion at the call and the turn takes the shortest way: from 0 to
    /// 350 degrees about one axis it goes back by 10.
    /// </summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.SceneObject.Host.Tweens.To(() => transform.Rotation, r => transform.Rotation = r, Mathematics.Rotations.Euler(eulerDegrees), duration);

    /// <summary>Tweens one axis of the local position (0 x, 1 y, 2 z), leaving the others as they stand at each step.</summary>
    private static ValueTween<float> TweenLocalAxis(this Transform transform, int axis, float to, float duration) =>
        transform.SceneObject.Host.Tweens.To(
            () => transform.LocalPosition[axis],
            value =>
            {
                // The position is read afresh at each write, so an x and a y tween can run
                // together without undoing each other.
                Vector3 position = transform.LocalPosition;
                position[axis] = value;
                transform.LocalPosition = position;
            },
            to,
            duration);
}
