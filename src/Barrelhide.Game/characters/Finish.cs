using Barrelhide.Game.Core;

namespace Barrelhide.Game.Characters;

/// <summary>The level's finish; touching it wins the round.</summary>
public sealed class Finish : Component, IInteractionObject
{
    public InteractionObjectType OnInteraction() => InteractionObjectType.Finish;
}
