using Barrelhide.Engine.Animation;

namespace Barrelhide.Game.Characters;

/// <summary>The barrel's animation: its pick-up, its walk while carried, and its removal on a win.</summary>
public sealed class BarrelAnim : Component
{
    public const string GET_BARREL_PARAM = "getBarrel";
    public const string MOVE_PARAM = "move";
    public const string WIN_PARAM = "remove";

    internal Animator _animator = null!;

    public Animator Animator => _animator;

    public void SetGetBarrel() => _animator.SetTrigger(GET_BARREL_PARAM);

    public void SetMove(bool b) => _animator.SetBool(MOVE_PARAM, b);

    public void SetWin() => _animator.SetTrigger(WIN_PARAM);
}
