using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Cameras;

/// <summary>Brings every live <see cref="OffScreenMarker"/> up to date with the main camera after the frame's late updates.</summary>
public sealed class OffScreenMarkers : HostSystem
{
    protected internal override void OnAfterLateUpdate()
    {
        Camera? camera = Camera.MainOf(Host);
        foreach (OffScreenMarker marker in Host.Components.LiveOfType<OffScreenMarker>())
        {
            marker.Refresh(camera);
        }
    }
}
