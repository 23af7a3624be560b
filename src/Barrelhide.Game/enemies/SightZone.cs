using Barrelhide.Engine.Physics;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Enemies;

/// <summary>
/// A guard's eye: its world position is the eye point, its forward the line of view. Every frame it tests the
/// player (distance, view angle, line of sight, the player's own visibility) and raises
/// <see cref="TargetVisible"/> or <see cref="TargetHide"/>; the player hears of it only when that result changes.
/// </summary>
public sealed partial class SightZone : Component, ISightOwner
{
    private const float AllRoundFov = 360f;

    /// <summary>The line of sight never reaches farther than this, in units.</summary>
    public const float SightRayLength = 50f;

    /// <summary>The line of sight aims this far above the target's pivot, at its body rather than its feet.</summary>
    public const float AimHeightAboveTarget = 0.5f;

    /// <summary>Raised in every frame in which the target is seen.</summary>
    public event Action? TargetVisible;

    /// <summary>Raised in every frame in which the target is not seen.</summary>
    public event Action? TargetHide;

    private float _sightRadius;
    private float _fov;
    private ISightTarget? _target;
    private SightState _state = SightState.Search;
    private event Action<SightState>? _onChangeState;

    public ISightTarget? Target => _target;

    public SightState State => _state;

    public float SightRadius => _sightRadius;

    public float Fov => _fov;

    /// <param name="fov">Full view angle in degrees; exactly 360 sees all round.</param>
    /// <param name="distance">Sight distance in units (the line of sight never reaches past 50).</param>
    public void SetSightParams(float fov, float distance)
    {
        _sightRadius = distance;
        _fov = fov;
    }

    public void SetTarget(ISightTarget target) => _target = target;

    protected override void OnFirstFrame()
    {
        FindTarget();
        _onChangeState += OnChangeState;
    }

    protected override void OnUpdate() => FindTargetPlayer();

    private void FindTarget() => _target = Host.Scenes.FindObjectOfType<Player>() as ISightTarget;

    private void FindTargetPlayer()
    {
        if (CanSeeTarget())
        {
            TargetVisible?.Invoke();
            ChangeState(SightState.Detect);
        }
        else
        {
            TargetHide?.Invoke();
            ChangeState(SightState.Search);
        }
    }

    private bool CanSeeTarget()
    {
        // No player in the scene: nothing to see.
        if (_target is null)
        {
            return false;
        }

        Vector3 eye = Transform.Position;
        Vector3 target = _target.GetPosition();
        if (!InViewCone(eye, Transform.Forward, _fov, _sightRadius, target))
        {
            return false;
        }

        if (!Physics.Raycast(eye, LineOfSight(eye, target), out RaycastHit hit, SightRayLength))
        {
            return false;
        }

        ISightTarget? hitTarget = hit.Collider.SceneObject.GetComponent<ISightTarget>();
        if (hitTarget is null || !ReferenceEquals(hitTarget, _target))
        {
            return false;
        }

        return _target.IsVisible();
    }

    /// <summary>
    /// Whether a target whose pivot stands at <paramref name="target"/> lies within the cone of an eye at
    /// <paramref name="eye"/> looking along <paramref name="forward"/>: nearer than <paramref name="radius"/> and
    /// within half of <paramref name="fov"/> degrees of the line of view. Walls are the line of sight's business.
    /// </summary>
    public static bool InViewCone(Vector3 eye, Vector3 forward, float fov, float radius, Vector3 target)
    {
        Vector3 toTarget = target - eye;
        if (!(toTarget.Length() < radius))
        {
            return false;
        }

        return fov == AllRoundFov || Vectors.AngleDegrees(forward, Vectors.Normalized(toTarget)) < fov * 0.5f;
    }

    /// <summary>The unit direction of the ray that decides whether the eye sees a target whose pivot stands at <paramref name="target"/>.</summary>
    public static Vector3 LineOfSight(Vector3 eye, Vector3 target) =>
        Vectors.Normalized(target - eye + Vector3.UnitY * AimHeightAboveTarget);

    private void ChangeState(SightState newState)
    {
        if (newState == _state)
        {
            return;
        }

        _state = newState;
        _onChangeState?.Invoke(newState);
    }

    private void OnChangeState(SightState newState)
    {
        switch (newState)
        {
            case SightState.Detect:
                _target?.ReceiveAlert(this);
                break;
            case SightState.Search:
                _target?.Hide(this);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(newState), newState, null);
        }
    }
}
