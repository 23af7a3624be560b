using Barrelhide.Engine.Physics;

namespace Barrelhide.Engine.Hosting;

public sealed partial class GameHost
{
    /// <summary>The physics world of this host: rigid bodies, colliders, trigger volumes and ray casts.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    partial void InitializePhysics() => Physics = new PhysicsWorld(this);

    partial void DisposePhysics() => Physics.Dispose();

    partial void StepPhysicsWorld(float step) => Physics.Step(step);
}
