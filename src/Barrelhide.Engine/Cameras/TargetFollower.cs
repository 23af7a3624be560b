using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Cameras;

/// <summary>
/// Base of components that follow a target transform. With <see cref="AutoTargetPlayer"/> on, the object tagged
/// <see cref="PlayerTag"/> becomes the target on the first frame, and again in every physics step and late update
/// while there is no target or the target's object is inactive. At its <see cref="UpdatePoint"/> the follower
/// calls <see cref="FollowTarget"/>, also when there is no target.
/// </summary>
public abstract class TargetFollower : Component
{
    public const string PlayerTag = "Player";

    public Transform? Target { get; private set; }

    /// <summary>The target's rigid body, if it has one.</summary>
    public Rigidbody? TargetRigidbody { get; private set; }

    public bool AutoTargetPlayer { get; set; } = true;

    public FollowerUpdatePoint UpdatePoint { get; set; } = FollowerUpdatePoint.LateUpdate;

    /// <summary>Takes <paramref name="target"/> (or nothing) as the target, with its rigid body.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        TargetRigidbody = target?.SceneObject.GetComponent<Rigidbody>();
    }

    /// <summary>Follows once now, by <paramref name="deltaTime"/> seconds; the way to drive a <see cref="FollowerUpdatePoint.Manual"/> follower.</summary>
    public void ManualUpdate(float deltaTime) => FollowTarget(deltaTime);

    /// <summary>One follow step over <paramref name="deltaTime"/> seconds; called with or without a target.</summary>
    protected abstract void FollowTarget(float deltaTime);

    protected internal override void OnFirstFrame()
    {
        if (AutoTargetPlayer)
        {
            FindPlayer();
        }
    }

    protected internal override void OnPhysicsStep()
    {
        RetargetIfLost();
        if (UpdatePoint == FollowerUpdatePoint.PhysicsStep)
        {
            FollowTarget(Time.FixedDeltaTime);
        }
    }

    protected internal override void OnLateUpdate()
    {
        RetargetIfLost();
        if (UpdatePoint == FollowerUpdatePoint.LateUpdate)
        {
            FollowTarget(Time.DeltaTime);
        }
    }

    private void RetargetIfLost()
    {
        if (AutoTargetPlayer && (Target is null || Target.SceneObject.IsDestroyed || !Target.SceneObject.ActiveInHierarchy))
        {
            FindPlayer();
        }
    }

    private void FindPlayer()
    {
        SceneObject? player = Host.Scenes.FindWithTag(PlayerTag);
        if (player is not null)
        {
            SetTarget(player.Transform);
        }
    }
}
