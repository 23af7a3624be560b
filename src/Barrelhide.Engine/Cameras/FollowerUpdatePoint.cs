namespace Barrelhide.Engine.Cameras;

/// <summary>When a <see cref="TargetFollower"/> follows its target.</summary>
public enum FollowerUpdatePoint
{
    /// <summary>Every physics step, with the fixed step as elapsed time.</summary>
    PhysicsStep,

    /// <summary>After every frame's updates, with the frame's scaled time.</summary>
    LateUpdate,

    /// <summary>Only when <see cref="TargetFollower.ManualUpdate"/> is called.</summary>
    Manual,
}
