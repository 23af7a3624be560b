namespace Barrelhide.Engine.Physics.Shapes;

/// <summary>A Jitter shape that knows the collider it stands for, so queries map hits back without a look-up.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
