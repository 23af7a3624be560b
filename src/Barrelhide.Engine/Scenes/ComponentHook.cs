namespace Barrelhide.Engine.Scenes;

/// <summary>The points at which the engine calls into a component; flags, so a component can note which of them have failed.</summary>
[Flags]
public enum ComponentHook
{
    None = 0,
    OnCreate = 1 << 0,
    OnActivate = 1 << 1,
    OnFirstFrame = 1 << 2,
    OnPhysicsStep = 1 << 3,
    OnUpdate = 1 << 4,
    OnLateUpdate = 1 << 5,
    OnDeactivate = 1 << 6,
    OnDestroy = 1 << 7,
    OnTriggerEntry = 1 << 8,
    OnTriggerExit = 1 << 9,
    Routine = 1 << 10,
    DelayedCall = 1 << 11,
}
