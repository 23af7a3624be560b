namespace Barrelhide.Game.Core;

/// <summary>A trigger object that the player touches; it reports what kind of object it is.</summary>
public interface IInteractionObject
{
    InteractionObjectType OnInteraction();
}
