/*
 * Distinguishes what the player touched, as the result of IInteractionObject.OnInteraction.
 */
namespace Barrelhide.Game.Core;

public enum InteractionObjectType
{
    Money = 0,
    Finish = 1,
    Grass = 2,
}
