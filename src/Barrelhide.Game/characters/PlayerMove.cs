using Barrelhide.Engine.Physics;

namespace Barrelhide.Game.Characters;

/// <summary>
/// Drives the player's rigid body towards full speed along the move direction by bounded changes of
/// velocity, faces the direction at once, and reports moving or standing in every step it runs.
/// </summary>
public sealed class PlayerMove : CharacterMove
{
    /// <summary>Slower than this, in units per second, the body counts as standing.</summary>
    private const float MovingSpeed = 0.01f;

    private Rigidbody _rigidbody = null!;
    private float _maxVelocityChange;
    private Vector3 _targetVelocity;
    private Vector3 _moveDirection;
    private float _boost = 1f;

    public Vector3 MoveDirection => _moveDirection;

    public Vector3 TargetVelocity => _targetVelocity;

    public float MaxVelocityChange => _maxVelocityChange;

    /// <summary>One physics step. Allocates nothing: it runs in every step of the round.</summary>
    public override void Move()
    {
        Vector3 d = Vectors.Normalized(Vectors.ProjectOnPlane(_moveDirection, Vector3.UnitY));

        // Only the direction counts: a slight deflection moves at full speed.
        _targetVelocity = d * (_moveSpeed * _boost);
        Vector3 v = _rigidbody.Velocity;
        float dx = Math.Clamp(_targetVelocity.X - v.X, -_maxVelocityChange, _maxVelocityChange);
        float dz = Math.Clamp(_targetVelocity.Z - v.Z, -_maxVelocityChange, _maxVelocityChange);
        _rigidbody.AddVelocityChange(new Vector3(dx, 0f, dz));
        _rigidbody.AngularVelocity = Vector3.Zero;

        bool hasDirection = !Vectors.IsZero(_moveDirection);
        if (hasDirection)
        {
            _rigidbody.Rotation = Rotations.LookRotation(_moveDirection, Vector3.UnitY);
        }

        if (_rigidbody.Velocity.Length() > MovingSpeed && hasDirection)
        {
            RaiseMove();
        }
        else
        {
            RaiseIdle();
        }
    }

    /// <summary>Stops the body and freezes it for the rest of the scene.</summary>
    public override void StopMove()
    {
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        _rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        _moveDirection = Vector3.Zero;
    }

    /// <summary>Clears the velocities and makes the body dynamic; it does not lift the freeze of <see cref="StopMove"/>.</summary>
    public override void StartMove()
    {
        base.StartMove();
        _rigidbody.AngularVelocity = Vector3.Zero;
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.IsKinematic = false;
    }

    /// <summary>The largest change of velocity per axis in one step, in units per second.</summary>
    public void SetMaxVelocity(float f) => _maxVelocityChange = f;

    public void UpdateMoveDirection(Vector3 newDirection) => _moveDirection = newDirection;

    public void SetBoost(float boost) => _boost = boost;

    public void Rotate(Quaternion rotation) => _rigidbody.Rotation = rotation;

    protected override void OnCreate() => _rigidbody = GetComponent<Rigidbody>()!;
}
