using System.Collections;

namespace Barrelhide.Game.Common;

/// <summary>Put on every pooled object: knows its template and its pool, and gives itself back.</summary>
public sealed class Poolable : Component
{
    internal Template m_template = null!;
    internal IPool m_pool = null!;

    public Template Template => m_template;

    public IPool Pool => m_pool;

    public void QueueFromPool() => SceneObject.SetActive(true);

    public void ReturnToPool()
    {
        SceneObject.SetActive(false);
        m_pool.ReturnObject(this);
    }

    /// <summary>
    /// Returns the object after <paramref name="delay"/> seconds of scaled game time. Deactivating the object
    /// first (a return by hand, say) ends the wait, so it is never returned twice this way.
    /// </summary>
    public void ReturnWithDelay(float delay) => StartRoutine(_ReturnDelayed(delay));

    /// <summary>Makes a copy of <paramref name="template"/> owned by <paramref name="pool"/> and files it as idle.</summary>
    internal static Poolable Spawn(GameHost host, Template template, IPool pool)
    {
        SceneObject copy = host.Scenes.Instantiate(template);
        var poolable = copy.AddComponent<Poolable>();
        poolable.m_pool = pool;
        poolable.m_template = template;
        poolable.ReturnToPool();
        return poolable;
    }

    private IEnumerator _ReturnDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        ReturnToPool();
    }
}
