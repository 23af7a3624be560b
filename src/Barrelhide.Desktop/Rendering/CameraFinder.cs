using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Desktop.Rendering;

/// <summary>The view of the frame: the active object tagged as the main camera, else the default view.</summary>
public static class CameraFinder
{
    public const float DefaultFieldOfView = 60f;

    public static ViewCamera Find(GameHost host)
    {
        SceneObject? camera = host.Scenes.FindWithTag(ViewCamera.MainCameraTag);
        if (camera is null)
        {
            return ViewCamera.Default;
        }

        Transform t = camera.Transform;
        return new ViewCamera(t.Position, t.Forward, t.Up, DefaultFieldOfView);
    }
}
