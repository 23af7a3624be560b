using Barrelhide.Engine.Rendering;

namespace Barrelhide.Game.CameraViews;

/// <summary>Places the win effect at the top centre of the camera's view when it is first activated; later camera moves leave it.</summary>
public sealed class WinEffect : Component
{
    internal Camera? _camera;

    protected override void OnFirstFrame()
    {
        Camera? camera = _camera ?? Camera.Main;
        if (camera is null)
        {
            return;
        }

        Transform.Position = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 0f));
    }
}
