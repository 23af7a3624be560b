using System.Numerics;
using Barrelhide.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

/// <summary>
/// Puts its object under the physics world. Its placement and the object's transform are kept in step: changes
/// game code makes to the transform are taken over before the next step, and after every step the body's
/// placement is written back to the transform. Colliders on the object and on its children move with it.
/// <para>
/// <see cref="MovePosition"/> and <see cref="MoveRotation"/> are requests for the next physics step:
/// <see cref="Position"/> and <see cref="Rotation"/> keep reporting the current placement until that step has run,
/// unless <see cref="ReportsMoveTargets"/> is set.
/// </para>
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>World position of the body (its object's pivot).</summary>
    public Vector3 Position
    {
        get
        {
            SyncFromTransform();
            Vector3 current = Body is null ? Transform.Position : Body.Position.ToNumerics();
            return ReportsMoveTargets && PendingPosition is { } requested ? KeepFrozen(current, requested) : current;
        }
        set
        {
            Transform.Position = value;
            if (Body is not null)
            {
                Body.Position = value.ToJitter();
                RecordSynced();
            }
        }
    }

    /// <summary>World rotation of the body.</summary>
    public Quaternion Rotation
    {
        get
        {
            SyncFromTransform();
            if (ReportsMoveTargets && PendingRotation is { } requested)
            {
                return requested;
            }

            return Body is null ? Transform.Rotation : Quaternion.Normalize(Body.Orientation.ToNumerics());
        }
        set
        {
            Transform.Rotation = value;
            if (Body is not null)
            {
                Body.Orientation = Quaternion.Normalize(value).ToJitter();
                RecordSynced();
            }
        }
    }

    /// <summary>Linear velocity in world units per second. Components along frozen axes are dropped.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            _velocity = MaskLinear(value);
            if (Body is not null)
            {
                Body.Velocity = _velocity.ToJitter();
            }
        }
    }

    /// <summary>Angular velocity about world axes, in radians per second. Components about frozen axes are dropped.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            _angularVelocity = MaskAngular(value);
            if (Body is not null)
            {
                Body.AngularVelocity = _angularVelocity.ToJitter();
            }
        }
    }

    /// <summary>Mass in kilograms; must be positive. Trigger colliders add nothing to the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive finite number.");
            }

            _mass = value;
            ApplyMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body ignores forces, gravity and contacts; it moves only by its velocity and by move requests.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            _velocity = MaskLinear(_velocity);
            _angularVelocity = MaskAngular(_angularVelocity);
            if (Body is not null)
            {
                Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Linear damping per second: each step the velocity is divided by (1 + Drag × step). 0 keeps it.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be a finite value of 0 or more.");
    }

    /// <summary>Angular damping per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag must be a finite value of 0 or more.");
    }

    /// <summary>
    /// When set, <see cref="Position"/> and <see cref="Rotation"/> read a pending move request's target at once; the
    /// transform still shows the current placement until the physics step has run. Off by default.
    /// </summary>
    public bool ReportsMoveTargets { get; set; }

    /// <summary>Whether the body is in the physics world now (its component live).</summary>
    public bool IsInWorld => Body is not null;

    internal RigidBody? Body { get; set; }

    internal int WorldIndex { get; set; } = -1;

    internal List<Collider> Colliders { get; } = new();

    internal int SyncedVersion { get; set; }

    internal Transform? SyncedParent { get; set; }

    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; }

    internal Vector3? PendingPosition { get; set; }

    internal Quaternion? PendingRotation { get; set; }

    internal bool MassDirty { get; set; }

    // A kinematic move request in flight: the velocities it replaced for the step, and where it ends.
    internal bool SweepActive { get; set; }

    internal Vector3 SweepSavedVelocity { get; set; }

    internal Vector3 SweepSavedAngularVelocity { get; set; }

    internal Vector3 SweepTargetPosition { get; set; }

    internal Quaternion SweepTargetRotation { get; set; }

    /// <summary>Adds to the velocity at once, whatever the mass. Kinematic bodies ignore it.</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (_isKinematic)
        {
            return;
        }

        if (Body is null)
        {
            _velocity = MaskLinear(_velocity + change);
            return;
        }

        Body.Velocity += MaskLinear(change).ToJitter();
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next physics step; frozen axes keep their value. A
    /// kinematic body sweeps there (pushing what is in its way); a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> in the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = Quaternion.Normalize(rotation);

    /// <summary>Where a move request to <paramref name="requested"/> lands from <paramref name="current"/>: frozen axes keep their value.</summary>
    internal Vector3 KeepFrozen(Vector3 current, Vector3 requested)
    {
        Vector3 free = MaskLinear(Vector3.One);
        return new Vector3(
            free.X == 0f ? current.X : requested.X,
            free.Y == 0f ? current.Y : requested.Y,
            free.Z == 0f ? current.Z : requested.Z);
    }

    internal void RecordSynced()
    {
        SyncedVersion = Transform.Version;
        SyncedParent = Transform.Parent;
    }

    /// <summary>Takes over a placement that game code gave the transform since the last sync.</summary>
    internal void SyncFromTransform()
    {
        if (Body is null || (Transform.Version == SyncedVersion && Transform.Parent == SyncedParent))
        {
            return;
        }

        Body.Position = Transform.Position.ToJitter();
        Body.Orientation = Transform.Rotation.ToJitter();
        RecordSynced();
    }

    internal void CreateBody(Jitter2.World world)
    {
        RigidBody body = world.CreateRigidBody();
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.Position = Transform.Position.ToJitter();
        body.Orientation = Transform.Rotation.ToJitter();
        body.Velocity = _velocity.ToJitter();
        body.AngularVelocity = _angularVelocity.ToJitter();
        body.Friction = 0.4f;
        Body = body;
        WrittenPosition = Transform.Position;
        WrittenRotation = Transform.Rotation;
        RecordSynced();
        ApplyMass();
    }

    /// <summary>Keeps the motion state for a later return to the world and leaves the world.</summary>
    internal void ReleaseBody(Jitter2.World world)
    {
        if (Body is null)
        {
            return;
        }

        _velocity = Body.Velocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity.ToNumerics();
        world.Remove(Body);
        Body = null;
    }

    internal void ApplyDamping(float step)
    {
        if (Body is null)
        {
            return;
        }

        Body.Damping = (DampingFactor(_drag, step), DampingFactor(_angularDrag, step));
    }

    /// <summary>Mass from the property, inertia from the solid shapes scaled to that mass.</summary>
    internal void ApplyMass()
    {
        if (Body is null)
        {
            return;
        }

        JSymmetricMatrix sum = JSymmetricMatrix.Zero;
        float shapesMass = 0f;
        foreach (Collider collider in Colliders)
        {
            if (collider.IsTrigger || collider.Shape is null)
            {
                continue;
            }

            collider.Shape.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float mass);
            sum = JSymmetricMatrix.Add(sum, inertia);
            shapesMass += mass;
        }

        JSymmetricMatrix scaled = shapesMass > 1e-9f
            ? JSymmetricMatrix.Multiply(sum, _mass / shapesMass)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * _mass);
        Body.SetMassInertia(scaled, _mass, false);
    }

    internal Vector3 MaskLinear(Vector3 v) => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    private Vector3 MaskAngular(Vector3 v) => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : v.X,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : v.Y,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : v.Z);

    protected internal sealed override void OnActivate() => Host.Physics.AddRigidbody(this);

    protected internal sealed override void OnDeactivate() => Host.Physics.RemoveRigidbody(this);

    private static float DampingFactor(float perSecond, float step) => perSecond <= 0f ? 0f : Math.Clamp(perSecond * step / (1f + perSecond * step), 0f, 1f);

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        axes = Lock(axes, c, RigidbodyConstraints.FreezePositionX, MotionAxes.LinearX);
        axes = Lock(axes, c, RigidbodyConstraints.FreezePositionY, MotionAxes.LinearY);
        axes = Lock(axes, c, RigidbodyConstraints.FreezePositionZ, MotionAxes.LinearZ);
        axes = Lock(axes, c, RigidbodyConstraints.FreezeRotationX, MotionAxes.AngularX);
        axes = Lock(axes, c, RigidbodyConstraints.FreezeRotationY, MotionAxes.AngularY);
        return Lock(axes, c, RigidbodyConstraints.FreezeRotationZ, MotionAxes.AngularZ);
    }

    private static MotionAxes Lock(MotionAxes axes, RigidbodyConstraints constraints, RigidbodyConstraints flag, MotionAxes axis) =>
        (constraints & flag) != 0 ? axes & ~axis : axes;
}
