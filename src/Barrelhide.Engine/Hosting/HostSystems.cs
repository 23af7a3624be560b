/*
 * Creates each system on its first Get and keeps it twice: by type for lookup, and in a list that
 * fixes the order of the frame hooks. Dispose walks that list backwards, so the newest system goes
 * first.
 */
namespace Barrelhide.Engine.Hosting;

/// <summary>The <see cref="HostSystem"/>s of one host, one of each type.</summary>
public sealed class HostSystems : IDisposable
{
    private readonly GameHost _host;
    private readonly List<HostSystem> _ordered = new();
    private readonly Dictionary<Type, HostSystem> _byType = new();

    internal HostSystems(GameHost host)
    {
        _host = host;
    }

    public T Get<T>()
        where T : HostSystem, new()
    {
        if (_byType.TryGetValue(typeof(T), out HostSystem? found))
        {
            return (T)found;
        }

        // Host is assigned after the constructor of T has run, so a system's constructor cannot
        // use it.
        var system = new T { Host = _host };
        _byType[typeof(T)] = system;
        _ordered.Add(system);
        return system;
    }

    public bool TryGet<T>(out T? system)
        where T : HostSystem
    {
        bool has = _byType.TryGetValue(typeof(T), out HostSystem? found);
        system = (T?)found;
        return has;
    }

    internal void FrameStart()
    {
        // Indexed because a hook may call Get and append a system, as InputMap does; a foreach
        // would then throw. The newcomer's hook runs in this same pass.
        for (int i = 0; i < _ordered.Count; i++)
        {
            _ordered[i].OnFrameStart();
        }
    }

    internal void AfterLateUpdate()
    {
        for (int i = 0; i < _ordered.Count; i++)
        {
            _ordered[i].OnAfterLateUpdate();
        }
    }

    public void Dispose()
    {
        for (int i = _ordered.Count - 1; i >= 0; i--)
        {
            _ordered[i].Dispose();
        }

        _ordered.Clear();
        _byType.Clear();
    }
}
