namespace Barrelhide.Game.Enemies;

/// <summary>The sign above an alarmed guard: it bobs up and down and spins in place.</summary>
public sealed class AlarmSign : Component
{
    private const float BobHeight = 0.25f;
    private const float BobDuration = 1f;

    /// <summary>Degrees per second about world up.</summary>
    internal float _rotateSpeed = 20f;

    protected override void OnFirstFrame()
    {
        Transform.TweenLocalY(Transform.LocalPosition.Y + BobHeight, BobDuration)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetId(Transform);
    }

    protected override void OnUpdate() => Transform.RotateAroundWorldAxis(Vector3.UnitY, _rotateSpeed * Time.DeltaTime);

    protected override void OnDestroy() => Host.Tweens.Kill(Transform);
}
