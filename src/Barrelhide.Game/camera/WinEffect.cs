using Barrelhide.Engine.Cameras;

namespace Barrelhide.Game.Cameras;

/// <summary>
/// Places the win effect at the top centre of the camera's view once, when its object is first activated;
/// later camera moves leave it where it is. With reduced motion its pieces stay hidden: no confetti.
/// </summary>
public sealed class WinEffect : Component
{
    internal Camera? _camera;

    protected override void OnActivate()
    {
        bool show = !Core.StaticData.ReducedMotion;
        foreach (Transform piece in Transform.Children.ToArray())
        {
            piece.SceneObject.SetActive(show);
        }
    }

    protected override void OnFirstFrame()
    {
        if (_camera is null)
        {
            return;
        }

        Transform.Position = _camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 0f));
    }
}
