using System.Collections;

namespace Barrelhide.Game.Common;

/// <summary>
/// A scene-wide pool for any number of templates. On its first frame it makes the copies listed in
/// <see cref="itemsToPool"/> (one per frame with <see cref="loadAsync"/>), then raises <see cref="poolFilledEvent"/>.
/// Idle copies are inactive children of a group named after their template; reuse is last in, first out.
/// </summary>
public sealed class ObjectPooler : Component, IPool
{
    private static readonly HostStatic<ObjectPooler?> _sharedInstance = new(() => null);

    private bool _filled;
    internal List<ObjectPoolItem> itemsToPool = new();
    private readonly Dictionary<Template, List<Poolable>> _pools = new(ReferenceEqualityComparer.Instance);
    internal bool DDOL;
    internal bool loadAsync;

    /// <summary>Raised once, when the advance copies are made.</summary>
    public event Action? poolFilledEvent;

    /// <summary>The pooler created last.</summary>
    public static ObjectPooler? SharedInstance => _sharedInstance.Value;

    public bool isFilled => _filled;

    /// <summary>
    /// Hands out an idle copy of <paramref name="template"/>, making one if none is idle. A zero
    /// <paramref name="pos"/> keeps the copy where it was; an all-zero <paramref name="rot"/> keeps its rotation.
    /// </summary>
    public SceneObject QueueObject(Template template, Vector3 pos, Quaternion rot)
    {
        Poolable item = TakeIdle(template) ?? TakeNew(template);
        if (!Vectors.IsZero(pos))
        {
            item.Transform.Position = pos;
        }

        if (rot != Quaternion.Zero)
        {
            item.Transform.Rotation = rot;
        }

        item.QueueFromPool();
        return item.SceneObject;
    }

    public void ReturnObject(Poolable used)
    {
        if (!_pools.TryGetValue(used.m_template, out List<Poolable>? idle))
        {
            idle = new List<Poolable>();
            _pools[used.m_template] = idle;
        }

        idle.Add(used);
        string groupName = used.m_template.Name;
        Transform group = Transform.Find(groupName) ?? new SceneObject(Host, groupName, Transform).Transform;
        used.Transform.SetParent(group, keepWorldPlacement: true);
    }

    protected override void OnCreate()
    {
        _sharedInstance.Value = this;
        if (DDOL)
        {
            Host.Scenes.KeepAcrossLoads(SceneObject);
        }
    }

    protected override void OnDestroy() => _sharedInstance.ResetIf(this);

    protected override void OnFirstFrame() => StartRoutine(spawnPool());

    private IEnumerator spawnPool()
    {
        foreach (ObjectPoolItem item in itemsToPool.ToArray())
        {
            for (int i = 0; i < item.amountToPool; i++)
            {
                if (loadAsync)
                {
                    yield return null;
                }

                _SpawnNewItem(item.objectToPool);
            }
        }

        TriggerFilledEvent();
    }

    private Poolable _SpawnNewItem(Template template) => Poolable.Spawn(Host, template, this);

    private void TriggerFilledEvent()
    {
        _filled = true;
        poolFilledEvent?.Invoke();
    }

    private Poolable? TakeIdle(Template template)
    {
        if (!_pools.TryGetValue(template, out List<Poolable>? idle))
        {
            return null;
        }

        while (idle.Count > 0)
        {
            Poolable last = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            // A copy destroyed by someone else while idle is dropped rather than handed out.
            if (!last.IsDestroyed)
            {
                return last;
            }
        }

        return null;
    }

    private Poolable TakeNew(Template template)
    {
        _SpawnNewItem(template);
        return TakeIdle(template)!;
    }
}
