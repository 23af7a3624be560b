using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Desktop.Rendering;

/// <summary>The view of the frame: the host's main camera, else the default view.</summary>
public static class CameraFinder
{
    public static ViewCamera Find(GameHost host)
    {
        if (Camera.MainOf(host) is not Camera camera)
        {
            return ViewCamera.Default;
        }

        var t = camera.Transform;
        return new ViewCamera(t.Position, t.Forward, t.Up, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane, camera.BackgroundColour);
    }
}
