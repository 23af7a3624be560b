/*
 * Turns requests to move, stand or die into animator parameters: moving and standing share one
 * bool that holds until changed, while death fires a trigger.
 */
using Barrelhide.Engine.Animation;

namespace Barrelhide.Game.Characters;

/// <summary>Drives a character's animation state machine through its named parameters.</summary>
public class CharacterAnim : Component
{
    /// <summary>
    /// Must be assigned before a Set method is called, since each dereferences it unchecked.
    /// </summary>
    internal Animator _animator = null!;
    protected readonly string MOVE_PARAM;
    protected readonly string DEATH_PARAM;

    public CharacterAnim()
    {
        MOVE_PARAM = "move";
        DEATH_PARAM = "death";
    }

    public Animator Animator => _animator;

    public virtual void SetMoveState() => _animator.SetBool(MOVE_PARAM, true);

    public virtual void SetIdleState() => _animator.SetBool(MOVE_PARAM, false);

    public virtual void SetDeathState() => _animator.SetTrigger(DEATH_PARAM);
}
