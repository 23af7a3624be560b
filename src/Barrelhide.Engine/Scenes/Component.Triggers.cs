using Barrelhide.Engine.Physics;

namespace Barrelhide.Engine.Scenes;

public abstract partial class Component
{
    /// <summary>
    /// A trigger volume and another collider started to overlap; runs on every live component of both
    /// colliders' objects, after the physics step that found it. <paramref name="other"/> is the collider
    /// of the other object.
    /// </summary>
    protected internal virtual void OnTriggerEntry(Collider other)
    {
    }

    /// <summary>
    /// The overlap reported by <see cref="OnTriggerEntry"/> ended: the volumes parted, or one collider was
    /// disabled, deactivated or destroyed. Reported at the next physics step.
    /// </summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}
