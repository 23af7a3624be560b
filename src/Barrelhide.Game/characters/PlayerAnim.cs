namespace Barrelhide.Game.Characters;

/// <summary>The player's animation: besides moving and death, taking up the barrel, carrying it, and the win.</summary>
public sealed class PlayerAnim : CharacterAnim
{
    public const string GET_BARREL_PARAM = "getBarrel";
    public const string HAS_BARREL_PARAM = "withBarrel";
    public const string WIN_PARAM = "win";

    public void SetGetBarrel() => _animator.SetTrigger(GET_BARREL_PARAM);

    public void SetBarrelAvailability(bool b) => _animator.SetBool(HAS_BARREL_PARAM, b);

    public void SetWin() => _animator.SetTrigger(WIN_PARAM);
}
