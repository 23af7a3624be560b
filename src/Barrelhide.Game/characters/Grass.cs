using Barrelhide.Game.Core;

namespace Barrelhide.Game.Characters;

/// <summary>A patch of grass; while the player is inside one it cannot be seen.</summary>
public sealed class Grass : Component, IInteractionObject
{
    public InteractionObjectType OnInteraction() => InteractionObjectType.Grass;
}
