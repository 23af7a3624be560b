namespace Barrelhide.Game.Core;

/// <summary>A round listener, registered with the game manager; told when a round starts and ends.</summary>
public interface IGlobalListener
{
    void OnRoundStart();

    void OnRoundEnd(bool win);
}
