using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Barrelhide.Engine.Scenes;

/// <summary>
/// The live (enabled and active) components of a host in activation order. Removal is lazy: a component
/// that stops being live is skipped and dropped at the next compaction, so hooks may change liveness freely.
/// </summary>
public sealed class ComponentRegistry
{
    private const BindingFlags HookLookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly List<Component> _live = new();

    // Each frame hook walks only the components whose type overrides it, in the same activation order: most of a
    // crowd's components (shapes, colliders, filters) have none, and touching each of them three times a frame cost
    // more than the hooks that ran.
    private readonly List<Component> _physicsSteps = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly Dictionary<Type, ComponentHook> _frameHooksByType = new();
    private bool _dirty;

    public int Count => _live.Count;

    internal void Add(Component component)
    {
        if (!component.InRegistry)
        {
            component.InRegistry = true;
            _live.Add(component);
            ComponentHook hooks = FrameHooksOf(component);
            if ((hooks & ComponentHook.OnPhysicsStep) != 0)
            {
                _physicsSteps.Add(component);
            }

            if ((hooks & ComponentHook.OnUpdate) != 0)
            {
                _updates.Add(component);
            }

            if ((hooks & ComponentHook.OnLateUpdate) != 0)
            {
                _lateUpdates.Add(component);
            }
        }
    }

    internal void MarkRemoved() => _dirty = true;

    /// <summary>Calls <paramref name="hook"/> on every component live when the walk starts and still live when reached; a hook that throws is reported and the walk goes on.</summary>
    internal void ForEachLive(ComponentHook hook, bool requireFirstFrame)
    {
        Compact();
        List<Component> walked = hook switch
        {
            ComponentHook.OnPhysicsStep => _physicsSteps,
            ComponentHook.OnUpdate => _updates,
            ComponentHook.OnLateUpdate => _lateUpdates,
            _ => _live,
        };
        int count = walked.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = walked[i];
            if (c.Live && (!requireFirstFrame || c.HadFirstFrame))
            {
                c.RunHook(hook);
            }
        }
    }

    internal void RunFirstFrames()
    {
        Compact();
        // Components that become live during a first-frame hook get theirs in this same pass.
        for (int i = 0; i < _live.Count; i++)
        {
            Component c = _live[i];
            if (c.Live && !c.HadFirstFrame)
            {
                c.HadFirstFrame = true;
                c.RunHook(ComponentHook.OnFirstFrame);
            }
        }
    }

    /// <summary>The live components of type <typeparamref name="T"/>, walked without allocating.</summary>
    public LiveComponents<T> LiveOfType<T>() where T : class => new(_live);

    public IEnumerable<T> OfType<T>() where T : class
    {
        foreach (Component c in _live)
        {
            if (c.Live && c is T match)
            {
                yield return match;
            }
        }
    }

    private void Compact()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        _physicsSteps.RemoveAll(static c => !c.Live);
        _updates.RemoveAll(static c => !c.Live);
        _lateUpdates.RemoveAll(static c => !c.Live);
        _live.RemoveAll(static c =>
        {
            if (c.Live)
            {
                return false;
            }

            c.InRegistry = false;
            return true;
        });
    }

    private ComponentHook FrameHooksOf(Component component)
    {
        Type type = component.GetType();
        if (!_frameHooksByType.TryGetValue(type, out ComponentHook hooks))
        {
            hooks = (Overrides(type, nameof(Component.OnPhysicsStep)) ? ComponentHook.OnPhysicsStep : ComponentHook.None)
                | (Overrides(type, nameof(Component.OnUpdate)) ? ComponentHook.OnUpdate : ComponentHook.None)
                | (Overrides(type, nameof(Component.OnLateUpdate)) ? ComponentHook.OnLateUpdate : ComponentHook.None);
            _frameHooksByType[type] = hooks;
        }

        return hooks;
    }

    // A hook whose method cannot be found is taken as overridden: walked for nothing rather than never run.
    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string hook) =>
        type.GetMethod(hook, HookLookup, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
