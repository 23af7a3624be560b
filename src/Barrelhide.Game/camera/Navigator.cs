using Barrelhide.Engine.Cameras;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Cameras;

/// <summary>Puts an off-screen marker on the level's finish when the round starts, so the user can find it.</summary>
public sealed class Navigator : Component, IGlobalListener
{
    internal SceneObject? _finish;

    public void SetTarget(SceneObject finish) => _finish = finish;

    public void OnRoundStart()
    {
        if (_finish is null)
        {
            Log.Error("Navigator: no finish was set before the round started; the finish is not marked.");
            return;
        }

        _finish.AddComponent<OffScreenMarker>();
    }

    // The marker stays until the scene is reloaded.
    public void OnRoundEnd(bool win)
    {
    }

    protected override void OnFirstFrame() => GameManager.Instance?.AddGlobalListener(this);
}
