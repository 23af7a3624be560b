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

    // The components of each type asked for by LiveOfType, kept as they join, in the same order: a walk for the one
    // camera or the few markers need not pass every shape of a crowd.
    private readonly List<(Type Type, List<Component> Members)> _byType = new();

    // Those that have not had their first frame yet, in the same order, so that the pass for first frames is not a walk of all.
    private readonly List<Component> _awaitingFirstFrame = new();
    private bool _dirty;

    public int Count => _live.Count;

    internal void Add(Component component)
    {
        if (!component.InRegistry)
        {
            component.InRegistry = true;
            _live.Add(component);
            if (!component.HadFirstFrame)
            {
                _awaitingFirstFrame.Add(component);
            }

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

            foreach ((Type type, List<Component> members) in _byType)
            {
                if (type.IsInstanceOfType(component))
                {
                    members.Add(component);
                }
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
        if (_awaitingFirstFrame.Count == 0)
        {
            return;
        }

        // Components that become live during a first-frame hook get theirs in this same pass.
        for (int i = 0; i < _awaitingFirstFrame.Count; i++)
        {
            Component c = _awaitingFirstFrame[i];
            if (c.Live && !c.HadFirstFrame)
            {
                c.HadFirstFrame = true;
                c.RunHook(ComponentHook.OnFirstFrame);
            }
        }

        // One that was not live waits on in its place, as it would in the walk of all.
        _awaitingFirstFrame.RemoveAll(static c => c.HadFirstFrame);
    }

    /// <summary>The live components of type <typeparamref name="T"/>, walked without allocating (after the first ask for a type).</summary>
    public LiveComponents<T> LiveOfType<T>() where T : class => new(MembersOf(typeof(T)));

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
        _awaitingFirstFrame.RemoveAll(static c => !c.Live);
        foreach ((Type _, List<Component> members) in _byType)
        {
            members.RemoveAll(static c => !c.Live);
        }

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

    private List<Component> MembersOf(Type type)
    {
        foreach ((Type known, List<Component> members) in _byType)
        {
            if (known == type)
            {
                return members;
            }
        }

        var found = new List<Component>();
        foreach (Component c in _live)
        {
            if (type.IsInstanceOfType(c))
            {
                found.Add(c);
            }
        }

        _byType.Add((type, found));
        return found;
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
