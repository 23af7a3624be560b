using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Timing;

namespace Barrelhide.Engine.Scenes;

/// <summary>
/// One behaviour on a scene object. Life cycle, in order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is first active in a live scene (after the whole template or scene is built);</item>
/// <item><see cref="OnActivate"/> each time the component becomes enabled and its object active;</item>
/// <item><see cref="OnFirstFrame"/> once, before its first <see cref="OnUpdate"/> (and before its first <see cref="OnPhysicsStep"/>);</item>
/// <item>every frame <see cref="OnPhysicsStep"/> (zero or more times), <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>;</item>
/// <item><see cref="OnDeactivate"/> when disabled or deactivated, and before destruction;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed (only if it was created).</item>
/// </list>
/// Methods are kept for trimming on every derived type: delayed calls find them by name.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract partial class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameHost Host => SceneObject.Host;

    protected Time Time => SceneObject.Host.Time;

    protected Log Log => SceneObject.Host.Log;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool Live { get; set; }

    internal bool HadFirstFrame { get; set; }

    internal bool InRegistry { get; set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Host.Routines.Stop(routine);

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds of scaled game time.</summary>
    public void Invoke(string methodName, float delay) => Host.DelayedCalls.Schedule(this, methodName, delay);

    public void CancelInvoke() => Host.DelayedCalls.Cancel(this);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        Host.Scenes.Instantiate(template, position, rotation);

    public SceneObject Instantiate(Template template) => Host.Scenes.Instantiate(template);

    public static void Destroy(SceneObject sceneObject) => sceneObject.Host.Scenes.Destroy(sceneObject);

    public static void Destroy(Component component) => component.Host.Scenes.Destroy(component);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnActivate()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDeactivate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Development aid only: the desktop program's debug view calls it.</summary>
    protected internal virtual void OnDrawGizmos(IGizmos gizmos)
    {
    }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
