namespace Barrelhide.Game.Common;

/// <summary>A pool of one template, filled on request by <see cref="SpawnPool"/>; idle copies are inactive children of the pool.</summary>
public sealed class LinesPool : Component, IPool
{
    internal Template m_objectToPool = null!;
    internal int m_amountToPool;
    private readonly List<Poolable> _pool = new();

    public int IdleCount => _pool.Count;

    public void SpawnPool()
    {
        for (int i = 0; i < m_amountToPool; i++)
        {
            _SpawnNewItem(m_objectToPool);
        }
    }

    /// <summary>Hands out an idle copy (making one if none is idle), leaving its placement as it is.</summary>
    public SceneObject QueueLine()
    {
        Poolable? item = null;
        while (item is null)
        {
            if (_pool.Count == 0)
            {
                _SpawnNewItem(m_objectToPool);
            }

            Poolable last = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            // A copy destroyed by someone else while idle is dropped rather than handed out.
            if (!last.IsDestroyed)
            {
                item = last;
            }
        }

        item.QueueFromPool();
        return item.SceneObject;
    }

    /// <summary>Files <paramref name="used"/> as idle under the pool; its local placement now counts relative to the pool.</summary>
    public void ReturnObject(Poolable used)
    {
        _pool.Add(used);
        used.Transform.SetParent(Transform, keepWorldPlacement: false);
    }

    private Poolable _SpawnNewItem(Template template) => Poolable.Spawn(Host, template, this);
}
