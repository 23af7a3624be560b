using Barrelhide.Engine.Physics;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Enemies;

/// <summary>
/// A shot in flight. It keeps the direction it was fired in and never destroys itself: it flies on until the
/// scene is unloaded. Within 2 units of its target it starts the slow motion once and stops testing.
/// </summary>
public sealed class Bullet : Component
{
    private const float SlowMotionDistance = 2f;
    private const float HitDistance = 1f;
    private const float TraceLength = 3f;

    /// <summary>Units per second; designer-set.</summary>
    internal float _speed;

    /// <summary>The bullet's own rigid body; designer-set.</summary>
    internal Rigidbody? _rigidbody;

    private IDamageReceiver? _target;
    private bool _b;
    private Vector3 _traceFrom;
    private Vector3 _traceTo;

    public IDamageReceiver? Target => _target;

    /// <summary>True from the physics step in which this bullet started the slow motion.</summary>
    public bool StartedSlowMotion => _b;

    public void Init(IDamageReceiver target)
    {
        _target = target;
        _traceFrom = Transform.Position;
        _traceTo = _traceFrom + Transform.Forward * TraceLength;
    }

    protected override void OnPhysicsStep() => Move();

    protected override void OnDrawGizmos(IGizmos gizmos) => gizmos.DrawLine(_traceFrom, _traceTo, new Vector4(0f, 1f, 0f, 1f));

    private void Move()
    {
        if (_rigidbody is null)
        {
            return;
        }

        Vector3 step = Transform.Forward * _speed * Time.DeltaTime;
        _rigidbody.MovePosition(_rigidbody.Position + step);
        if (_b || _target is null)
        {
            return;
        }

        Vector3 targetPosition = _target.Transform.Position;
        float d = Vector3.Distance(Transform.Position, targetPosition);
        float dNext = Vector3.Distance(_rigidbody.Position + step, targetPosition);
        if (d < SlowMotionDistance)
        {
            SlowMotionController.Instance?.DoSlowMotion();
            _b = true;
        }

        if (d < HitDistance || d < dNext)
        {
            _target.GetDamage();
        }
    }
}
