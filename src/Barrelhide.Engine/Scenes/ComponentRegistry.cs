namespace Barrelhide.Engine.Scenes;

/// <summary>
/// The live (enabled and active) components of a host in activation order. Removal is lazy: a component
/// that stops being live is skipped and dropped at the next compaction, so hooks may change liveness freely.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly List<Component> _live = new();
    private bool _dirty;

    public int Count => _live.Count;

    internal void Add(Component component)
    {
        if (!component.InRegistry)
        {
            component.InRegistry = true;
            _live.Add(component);
        }
    }

    internal void MarkRemoved() => _dirty = true;

    /// <summary>Calls <paramref name="hook"/> on every component live when the walk starts and still live when reached; a hook that throws is reported and the walk goes on.</summary>
    internal void ForEachLive(ComponentHook hook, bool requireFirstFrame)
    {
        Compact();
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _live[i];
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
        _live.RemoveAll(c =>
        {
            if (c.Live)
            {
                return false;
            }

            c.InRegistry = false;
            return true;
        });
    }
}
