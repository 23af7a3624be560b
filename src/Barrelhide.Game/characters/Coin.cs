using Barrelhide.Engine.Animation;
using Barrelhide.Engine.Physics;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Characters;

/// <summary>A coin in the level: touched, it plays its pick-up and hides 2.2 seconds of game time later.</summary>
public sealed class Coin : Component, IInteractionObject
{
    /// <summary>Seconds of game time from the touch until the coin is gone; the pick-up plays meanwhile.</summary>
    private const float HideDelay = 2.2f;

    internal InteractionObjectType _interactionObjectType = InteractionObjectType.Money;
    internal Collider _col = null!;
    internal Animator _animator = null!;
    private readonly string TAKE_PARAM;

    public Coin()
    {
        TAKE_PARAM = "take";
    }

    /// <summary>Starts the pick-up on the touch that takes the coin; the wallet is the player's business.</summary>
    public InteractionObjectType OnInteraction()
    {
        Pickup();
        return _interactionObjectType;
    }

    private void Pickup()
    {
        // Once taken the coin is only asked its type again (the player's trigger exit asks whatever it leaves):
        // a second "take" would wait on the animator and a second hide be scheduled.
        if (!_col.Enabled)
        {
            return;
        }

        _col.Enabled = false;
        _animator.SetTrigger(TAKE_PARAM);
        Invoke(nameof(Hide), HideDelay);
    }

    /// <summary>Reached by name through the delayed call of <see cref="Pickup"/>.</summary>
    private void Hide() => SceneObject.SetActive(false);
}
