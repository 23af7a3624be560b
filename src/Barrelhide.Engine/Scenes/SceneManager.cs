/*
 * Keeps two live scenes, one that loads replace and one that outlasts them, and decides when
 * objects come to life and when they end. Load stores a definition and LoadAsync an operation;
 * ProcessPendingLoads later steps the builder through BuildScene and hands the finished scene to
 * Activate. The Destroy overloads queue their targets for ProcessPendingDestroys, while the
 * DestroyImmediate overloads do the work within the call. Construct, OnObjectCreated and
 * ReleaseConstructed share a depth counter and a list, so that objects made during a construction
 * stay inactive until the outermost one ends.
 */
using System.Numerics;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Scenes;

/// <summary>
/// Scenes of one host: the active scene, the scene of objects kept across loads, loading at once or in the
/// background, instantiation of templates, deferred destruction and look-ups across the loaded scenes.
/// A scene switch requested during a frame happens at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<SceneObject> _constructed = new();
    /// <summary>
    /// A single slot: a second Load before the next frame replaces the first.
    /// </summary>
    private SceneDefinition? _pendingLoad;
    /// <summary>
    /// Also a single slot. ProcessPendingLoads steps the operation held here, so one displaced by a
    /// newer LoadAsync or by a Load gets no further steps.
    /// </summary>
    private SceneLoadOperation? _asyncLoad;
    /// <summary>
    /// Set while a builder is being stepped, then put back. Between the steps of a background load
    /// it is null again, so objects that gameplay creates meanwhile go to the active scene.
    /// </summary>
    private Scene? _sceneUnderConstruction;
    private int _constructionDepth;

    internal SceneManager(GameHost host)
    {
        _host = host;
        ActiveScene = new Scene("Untitled") { IsLive = true };
        Persistent = new Scene("KeptAcrossLoads") { IsLive = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects marked with <see cref="KeepAcrossLoads"/> live here.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene has replaced the previous one (its objects are created and active).</summary>
    public event Action<Scene>? SceneActivated;

    internal Scene SceneForNewObjects => _sceneUnderConstruction ?? ActiveScene;

    public IEnumerable<string> RegisteredScenes => _definitions.Keys;

    /// <summary>
    /// Registering a name again replaces its definition; a load already requested keeps the
    /// definition it found.
    /// </summary>
    public void Register(SceneDefinition definition) => _definitions[definition.Name] = definition;

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>Replaces the active scene with <paramref name="name"/> at the start of the next frame.</summary>
    public void Load(string name)
    {
        // An unknown name throws here, at the caller, and not in the next frame.
        _pendingLoad = Find(name);
    }

    /// <summary>Builds <paramref name="name"/> over the coming frames; it replaces the active scene once built and allowed.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        SceneDefinition definition = Find(name);
        var scene = new Scene(definition.Name);
        // Build is expected to be a lazy iterator: the new scene receives parentless objects while
        // BuildScene steps the enumerator, not while Build itself is being called.
        var operation = new SceneLoadOperation(definition, scene, definition.Build(scene).GetEnumerator());
        _asyncLoad = operation;
        return operation;
    }

    /// <summary>Builds a scene now, replacing the active one; for hosts that start without a frame (tests, start-up).</summary>
    public Scene LoadImmediately(string name)
    {
        SceneDefinition definition = Find(name);
        // A queued switch would otherwise replace this scene at the next frame. A background load
        // is left in its slot and can still take over later.
        _pendingLoad = null;
        var scene = new Scene(definition.Name);
        BuildScene(scene, definition.Build(scene).GetEnumerator(), untilDone: true);
        Activate(scene);
        return scene;
    }

    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        // Scenes list roots, and a child shares its parent's scene, so the object must become a
        // root before it can move alone.
        if (sceneObject.Transform.Parent is not null)
        {
            sceneObject.Transform.SetParent(null, keepWorldPlacement: true);
        }

        if (sceneObject.Scene == Persistent)
        {
            return;
        }

        sceneObject.Scene.RemoveRoot(sceneObject);
        Persistent.AddRoot(sceneObject);
        // Matters for an object taken from a scene that is not live yet: Persistent is live, so
        // the object can become active now.
        sceneObject.RefreshHierarchy();
    }

    /// <summary>Runs <paramref name="build"/> with life-cycle calls held until it returns, as authored content expects.</summary>
    public T Construct<T>(Func<T> build)
    {
        // Constructions nest: with an Instantiate inside a Construct the depth goes 1, 2, 1, 0,
        // and the objects of both are released together at 0.
        _constructionDepth++;
        try
        {
            return build();
        }
        finally
        {
            // In the finally block so that a build that throws still lowers the depth; otherwise
            // later objects would stay held. Objects made before the exception are released as
            // well.
            _constructionDepth--;
            if (_constructionDepth == 0)
            {
                ReleaseConstructed();
            }
        }
    }

    public SceneObject Instantiate(Template template) => Construct(template.Build);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        Construct(() =>
        {
            SceneObject root = template.Build();
            // Placed while still under construction, so OnCreate and OnActivate already see the
            // final position and rotation.
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        });

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.DestroyRequested)
        {
            return;
        }

        sceneObject.DestroyRequested = true;
        _pendingDestroy.Add(sceneObject);
    }

    public void Destroy(Component component)
    {
        // The queue itself is searched for a repeated request, where objects carry a
        // DestroyRequested flag.
        if (!component.IsDestroyed && !_pendingComponentDestroy.Contains(component))
        {
            _pendingComponentDestroy.Add(component);
        }
    }

    public void DestroyImmediate(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        // Marked first, because ComputeActiveInHierarchy then yields false and the refresh runs
        // OnDeactivate through the subtree before DestroySubtree runs OnDestroy. The mark also
        // turns a repeated call from one of those hooks into a no-op. Detaching comes last, so the
        // hooks still find the object under its parent.
        sceneObject.IsDestroyed = true;
        sceneObject.RefreshHierarchy();
        DestroySubtree(sceneObject);
        sceneObject.Transform.DetachForDestroy();
    }

    public void DestroyImmediate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        // Must precede IsDestroyed, since RefreshComponent returns early for a destroyed component
        // and could no longer deactivate it.
        component.Enabled = false;
        // OnDestroy pairs with OnCreate: a component whose object was never active has had
        // neither.
        if (component.Created)
        {
            component.RunHook(ComponentHook.OnDestroy);
        }

        component.IsDestroyed = true;
        // Stopped after the hook, so routines and delayed calls that OnDestroy itself started end
        // too.
        _host.Routines.StopAll(component);
        _host.DelayedCalls.Cancel(component);
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>Every object of the loaded scenes (active, then kept across loads), depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (SceneObject o in ActiveScene.AllObjects())
        {
            yield return o;
        }

        foreach (SceneObject o in Persistent.AllObjects())
        {
            yield return o;
        }
    }

    /// <summary>
    /// Returns the first match in AllObjects order, or null. Unless inactive ones are included, the
    /// object must be active in the hierarchy and the component enabled.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (Component c in o.Components)
            {
                if (c is T match && !c.IsDestroyed && (includeInactive || c.Enabled))
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Filters as FindObjectOfType does, but collects into a new list, empty when nothing matches,
    /// so the caller may create or destroy objects while walking the result.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (SceneObject o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (Component c in o.Components)
            {
                if (c is T match && !c.IsDestroyed && (includeInactive || c.Enabled))
                {
                    found.Add(match);
                }
            }
        }

        return found;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in AllObjects())
        {
            if (o.ActiveInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Called from the SceneObject constructor ahead of its first refresh, so the mark is in place
    /// before any hook could run.
    /// </summary>
    internal void OnObjectCreated(SceneObject sceneObject)
    {
        if (_constructionDepth > 0)
        {
            sceneObject.UnderConstruction = true;
            _constructed.Add(sceneObject);
        }
    }

    /// <summary>Frame step 1: a pending scene switch or one step of a background load.</summary>
    internal void ProcessPendingLoads()
    {
        if (_pendingLoad is not null)
        {
            SceneDefinition definition = _pendingLoad;
            // Cleared before building, so a Load requested by the builder or by a hook during
            // activation is kept for the next frame.
            _pendingLoad = null;
            _asyncLoad = null;
            var scene = new Scene(definition.Name);
            BuildScene(scene, definition.Build(scene).GetEnumerator(), untilDone: true);
            Activate(scene);
            return;
        }

        SceneLoadOperation? op = _asyncLoad;
        if (op is null)
        {
            return;
        }

        if (!op.Built)
        {
            // One MoveNext per frame. The call that finds the builder exhausted returns true, and
            // activation can follow in that same frame.
            op.Built = BuildScene(op.Scene, op.Builder, untilDone: false, op);
            if (op.Built)
            {
                op.Progress = SceneLoadOperation.HeldProgress;
            }
        }

        if (op.Built && op.AllowSceneActivation)
        {
            // Emptied before Activate, so a LoadAsync started by a hook of the new scene is not
            // wiped out. Progress and IsDone change afterwards, so SceneActivated handlers still
            // see the operation as not done.
            _asyncLoad = null;
            Activate(op.Scene);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    /// <summary>Frame step 8: destructions requested during the frame.</summary>
    internal void ProcessPendingDestroys()
    {
        // Components go before objects, the latest request first. Count is read again on each
        // pass, so component requests made by the hooks run here are handled too.
        while (_pendingComponentDestroy.Count > 0)
        {
            Component c = _pendingComponentDestroy[^1];
            _pendingComponentDestroy.RemoveAt(_pendingComponentDestroy.Count - 1);
            DestroyImmediate(c);
        }

        // Objects go in order of request. One already destroyed along with its parent is skipped
        // by DestroyImmediate; a component queued by these hooks waits for the next call.
        while (_pendingDestroy.Count > 0)
        {
            SceneObject o = _pendingDestroy[0];
            _pendingDestroy.RemoveAt(0);
            DestroyImmediate(o);
        }
    }

    private bool BuildScene(Scene scene, IEnumerator<float> builder, bool untilDone, SceneLoadOperation? op = null)
    {
        // Remembered so that a build started from within another builder returns to the outer
        // scene, even when it throws.
        Scene? previous = _sceneUnderConstruction;
        _sceneUnderConstruction = scene;
        try
        {
            while (builder.MoveNext())
            {
                if (op is not null)
                {
                    // Scales the builder's 0 to 1 into the building range: a yield of 0.5 reports
                    // 0.45, and a yield of 3 is clamped to 1 and reports 0.9.
                    op.Progress = Math.Clamp(builder.Current, 0f, 1f) * SceneLoadOperation.HeldProgress;
                }

                if (!untilDone)
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            _sceneUnderConstruction = previous;
        }
    }

    private void Activate(Scene scene)
    {
        Scene old = ActiveScene;
        // ActiveScene still names the old scene during the teardown, so a parentless object
        // created by an OnDestroy hook normally lands there, stays inactive because the scene is
        // no longer live, and does not leak into the new one.
        old.IsLive = false;
        foreach (SceneObject root in old.Roots.ToArray())
        {
            DestroyImmediate(root);
        }

        ActiveScene = scene;
        scene.IsLive = true;
        // The builder's objects stayed inactive because their scene was not live; this refresh
        // runs their first hooks. The copy lets hooks add roots, which refresh themselves on
        // construction.
        foreach (SceneObject root in scene.Roots.ToArray())
        {
            root.RefreshHierarchy();
        }

        SceneActivated?.Invoke(scene);
    }

    private void ReleaseConstructed()
    {
        // Copied and cleared first, because hooks run below may start another construction that
        // fills the list again.
        SceneObject[] release = _constructed.ToArray();
        _constructed.Clear();
        // Every mark is cleared before the first refresh; a child still marked would be passed
        // over when its root is refreshed, and hierarchy order would be lost.
        foreach (SceneObject o in release)
        {
            o.UnderConstruction = false;
        }

        // Refreshing a root also creates its subtree, in hierarchy order; later refreshes are no-ops.
        foreach (SceneObject o in release)
        {
            if (!o.IsDestroyed)
            {
                o.RefreshHierarchy();
            }
        }
    }

    /// <summary>
    /// Children go before the object's own components. OnDeactivate has already run from
    /// DestroyImmediate, so OnDestroy is what remains. Destroyed components stay in the object's
    /// list, and look-ups skip them by IsDestroyed.
    /// </summary>
    private void DestroySubtree(SceneObject sceneObject)
    {
        sceneObject.IsDestroyed = true;
        foreach (Transform child in sceneObject.Transform.Children.ToArray())
        {
            DestroySubtree(child.SceneObject);
        }

        foreach (Component c in sceneObject.Components.ToArray())
        {
            // An earlier hook in this loop may have destroyed this one already.
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c.Created)
            {
                c.RunHook(ComponentHook.OnDestroy);
            }

            c.IsDestroyed = true;
            _host.Routines.StopAll(c);
            _host.DelayedCalls.Cancel(c);
        }
    }

    /// <summary>
    /// Names match by ordinal comparison, so case counts.
    /// </summary>
    private SceneDefinition Find(string name) =>
        _definitions.TryGetValue(name, out SceneDefinition? definition)
            ? definition
            : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
}
