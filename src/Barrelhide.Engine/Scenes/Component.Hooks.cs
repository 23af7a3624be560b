using Barrelhide.Engine.Physics;

namespace Barrelhide.Engine.Scenes;

/// <summary>How the engine calls a component's hooks: a hook that throws is reported to the host's <see cref="ComponentFaults"/> and the caller goes on.</summary>
public abstract partial class Component
{
    /// <summary>The hooks of this component that have failed at least once (each is logged only the first time).</summary>
    internal ComponentHook FaultedHooks { get; set; }

    internal void RunHook(ComponentHook hook)
    {
        try
        {
            switch (hook)
            {
                case ComponentHook.OnCreate: OnCreate(); break;
                case ComponentHook.OnActivate: OnActivate(); break;
                case ComponentHook.OnFirstFrame: OnFirstFrame(); break;
                case ComponentHook.OnPhysicsStep: OnPhysicsStep(); break;
                case ComponentHook.OnUpdate: OnUpdate(); break;
                case ComponentHook.OnLateUpdate: OnLateUpdate(); break;
                case ComponentHook.OnDeactivate: OnDeactivate(); break;
                case ComponentHook.OnDestroy: OnDestroy(); break;
                default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "not a hook without arguments");
            }
        }
        catch (Exception e)
        {
            ReportFault(hook, e);
        }
    }

    internal void RunTriggerHook(bool entry, Collider other)
    {
        try
        {
            if (entry)
            {
                OnTriggerEntry(other);
            }
            else
            {
                OnTriggerExit(other);
            }
        }
        catch (Exception e)
        {
            ReportFault(entry ? ComponentHook.OnTriggerEntry : ComponentHook.OnTriggerExit, e);
        }
    }

    internal void ReportFault(ComponentHook hook, Exception e) => Host.Faults.Report(this, hook, e);
}
