/*
 * Holds a scene node and turns its activation state into life-cycle hooks on its components.
 * RefreshHierarchy derives the state from the object's own flags and its parent's cached result,
 * stores it, and passes each component to RefreshComponent, which runs the hooks and keeps the
 * host's component registry in step. It then descends, so parents settle before children.
 * SetActive and Attach start this from here; SceneManager starts it after changing IsDestroyed,
 * UnderConstruction or a scene's liveness, since setting those flags alone runs nothing.
 */
using System.Diagnostics.CodeAnalysis;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Scenes;

/// <summary>
/// A node of a scene: a name, a tag, a layer, a transform and components. It is active in the hierarchy
/// when it and all its parents are active, its scene is live and it is not being built.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// The result of the last refresh, which children read in place of walking up their ancestors.
    /// It starts false, so the first refresh that finds the object active counts as a change.
    /// </summary>
    private bool _activeInHierarchy;

    /// <summary>Creates an object in the scene that is being built, or else in the active scene of the current host.</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(GameHost.Current, name, parent)
    {
    }

    public SceneObject(GameHost host, string name, Transform? parent = null)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        // A parent's scene wins over the one being built, so a child cannot end up in a different
        // scene from its parent.
        Scene = parent?.SceneObject.Scene ?? host.Scenes.SceneForNewObjects;
        if (parent is not null)
        {
            Transform.AttachTo(parent);
        }
        else
        {
            Scene.AddRoot(this);
        }

        // Must come before the refresh: inside a Construct this marks the object as under
        // construction, which keeps it inactive.
        host.Scenes.OnObjectCreated(this);
        RefreshHierarchy();
    }

    public GameHost Host { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer from 0 to 31; see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool UnderConstruction { get; set; }

    /// <summary>
    /// Only prevents queueing twice; the object stays active until the queue is processed.
    /// </summary>
    internal bool DestroyRequested { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Under an inactive parent this changes ActiveSelf alone, and the hooks run once the parent
    /// becomes active.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshHierarchy();
    }

    /// <summary>
    /// On an active object OnCreate, and OnActivate if the component is enabled, run before this
    /// returns, so values the caller sets afterwards come too late for them. Creating the object
    /// inside SceneManager.Construct holds the hooks back.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>
    /// Takes the first match in the order of adding; disabled components count, destroyed ones do
    /// not.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component component in _components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type, so callers must test the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (Component component in _components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>Components on this object and all its descendants, depth first in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since its descendants cannot
        // be active either.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            T? inChild = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (inChild is not null)
            {
                return inChild;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    /// <summary>
    /// Fills one list shared by the whole recursion. The filter looks at the object's activity, not
    /// at Enabled, so disabled components on active objects are included.
    /// </summary>
    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        foreach (Component component in _components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                found.Add(match);
            }
        }

        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(found, includeInactive);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Re-derives the hierarchy activation of this object and its subtree and runs the components' transitions.</summary>
    internal void RefreshHierarchy()
    {
        bool active = ComputeActiveInHierarchy();
        if (active != _activeInHierarchy)
        {
            // Stored before any hook or child runs, because both read it. If a hook flips the
            // state midway, the remaining components follow the newer value.
            _activeInHierarchy = active;
            if (!active)
            {
                Host.Routines.StopAll(this);
            }

            // A hook may add components; walk the ones present when the change happened.
            int count = _components.Count;
            // With three components, one added by a hook is not visited, as Attach has refreshed
            // it already; if a hook removes one, the second bound ends the walk at two.
            for (int i = 0; i < count && i < _components.Count; i++)
            {
                RefreshComponent(_components[i]);
            }
        }

        // Visited even when this object did not change, because a child's own flags may have.
        // Count is read each time, so children added by hooks are reached.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshHierarchy();
        }
    }

    internal void RefreshComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        // OnCreate runs once, when the object is first active, even for a disabled component. The
        // flag is set before the hook so that a refresh from inside it does not run it again.
        if (_activeInHierarchy && !component.Created)
        {
            component.Created = true;
            component.RunHook(ComponentHook.OnCreate);
        }

        // Worked out after OnCreate, which may have disabled or destroyed the component or
        // deactivated its object.
        bool shouldBeLive = component.Enabled && _activeInHierarchy && !component.IsDestroyed;
        if (shouldBeLive && !component.Live)
        {
            component.Live = true;
            // The registry ignores a component it has not dropped yet, so one switched off and on
            // before a compaction keeps its old place in the order.
            Host.Components.Add(component);
            component.RunHook(ComponentHook.OnActivate);
        }
        else if (!shouldBeLive && component.Live)
        {
            // Cleared first, so registry walks skip the component at once; MarkRemoved leaves the
            // actual removal to the next compaction.
            component.Live = false;
            Host.Components.MarkRemoved();
            component.RunHook(ComponentHook.OnDeactivate);
        }
    }

    private bool ComputeActiveInHierarchy()
    {
        if (IsDestroyed || UnderConstruction || !_activeSelf)
        {
            return false;
        }

        Transform? parent = Transform.Parent;
        // A root depends on its scene's liveness, a child on its parent's cached state, which is
        // why parents must be refreshed first.
        return parent is null ? Scene.IsLive : parent.SceneObject.ActiveInHierarchy;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed object '{Name}'.");
        }

        // Set before the refresh, so hooks can already reach their object and find the component
        // in its list.
        component.SceneObject = this;
        _components.Add(component);
        RefreshComponent(component);
    }
}
