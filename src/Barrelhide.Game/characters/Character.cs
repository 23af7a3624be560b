using Barrelhide.Game.Core;

namespace Barrelhide.Game.Characters;

/// <summary>
/// The common part of the player and the guards: listens to its mover and turns moving and standing
/// into the animation's "move" flag. A round listener by type, but only those that register take part.
/// </summary>
public class Character : Component, IGlobalListener
{
    internal CharacterConfig _config = null!;
    internal CharacterMove _characterMove = null!;
    internal CharacterAnim _characterAnim = null!;
    protected State _currentCharacterState;

    public enum State
    {
        None = 0,
        RoundEnd = 1,
        Go = 2,
    }

    public State CurrentCharacterState => _currentCharacterState;

    protected override void OnCreate()
    {
        // The overridable handlers are subscribed so that a subclass's overrides receive the events.
        _characterMove.OnMove += OnMove;
        _characterMove.OnIdle += OnIdle;
    }

    protected override void OnFirstFrame()
    {
        _characterMove.SetMoveSpeed(_config.MoveSpeed);
    }

    public virtual void OnMove() => _characterAnim.SetMoveState();

    public virtual void OnIdle() => _characterAnim.SetIdleState();

    public virtual void OnRoundStart()
    {
    }

    public virtual void OnRoundEnd(bool win)
    {
    }
}
