namespace Barrelhide.Game.Core;

/// <summary>What a sight zone looks for: the player.</summary>
public interface ISightTarget
{
    void ReceiveAlert(ISightOwner sightOwner);

    void Hide(ISightOwner sightOwner);

    bool IsVisible();

    Vector3 GetPosition();
}
