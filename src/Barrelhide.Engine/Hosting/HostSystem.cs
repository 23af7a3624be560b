namespace Barrelhide.Engine.Hosting;

/// <summary>
/// An engine service that lives for one host and takes part in its frames (input dispatch, cameras,
/// interface layout). Created on first use through <see cref="HostSystems.Get{T}"/>; frame hooks run in
/// the order the systems were created.
/// </summary>
public abstract class HostSystem : IDisposable
{
    protected internal GameHost Host { get; internal set; } = null!;

    /// <summary>After pending scene loads, before physics and updates: queued device input goes out here.</summary>
    protected internal virtual void OnFrameStart()
    {
    }

    /// <summary>After every component's late update, before deferred destroys.</summary>
    protected internal virtual void OnAfterLateUpdate()
    {
    }

    public virtual void Dispose()
    {
    }
}
