using Barrelhide.Engine.Diagnostics;

namespace Barrelhide.Engine.Scenes;

/// <summary>
/// What the host does when a component's hook throws: the rest of that hook is skipped for this call and the
/// frame goes on. The first failure of each hook of each component is logged as an error (object path,
/// component type, hook, exception); repeats of it are counted but not logged again, so a hook failing every
/// frame cannot flood the log. With <see cref="FailFrames"/> the host also throws a
/// <see cref="ComponentFaultException"/> once the frame has run to its end, so a test sees the fault.
/// </summary>
public sealed class ComponentFaults
{
    private readonly Log _log;
    private List<string>? _pending;
    private Exception? _firstPending;

    internal ComponentFaults(Log log, bool failFrames)
    {
        _log = log;
        FailFrames = failFrames;
    }

    /// <summary>Whether the frame in which a hook failed ends by throwing (a test host) rather than only logging (the game).</summary>
    public bool FailFrames { get; set; }

    /// <summary>Every hook failure so far, logged or not.</summary>
    public int Count { get; private set; }

    internal void Report(Component component, ComponentHook hook, Exception exception)
    {
        Count++;
        string where = $"{hook} of {component.GetType().FullName} on '{PathOf(component.SceneObject)}'";
        if ((component.FaultedHooks & hook) == 0)
        {
            component.FaultedHooks |= hook;
            _log.Error($"{where} failed and is skipped; the game goes on: {exception}");
        }

        if (FailFrames)
        {
            (_pending ??= new List<string>()).Add($"{where} failed: {exception.GetType().Name}: {exception.Message}");
            _firstPending ??= exception;
        }
    }

    /// <summary>Called by the host at the end of a frame.</summary>
    internal void ThrowIfPending()
    {
        if (_pending is null)
        {
            return;
        }

        var faults = _pending;
        Exception first = _firstPending!;
        _pending = null;
        _firstPending = null;
        throw new ComponentFaultException(faults, first);
    }

    /// <summary>The names from the root to <paramref name="sceneObject"/>, joined by '/'.</summary>
    public static string PathOf(SceneObject? sceneObject)
    {
        if (sceneObject is null)
        {
            return "(no object)";
        }

        var names = new List<string>();
        for (Transform? t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
