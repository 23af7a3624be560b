namespace Barrelhide.Game.Characters;

/// <summary>Moves a character and reports, in its own steps, whether the character moves or stands.</summary>
public abstract class CharacterMove : Component
{
    protected float _moveSpeed = 5f;

    public event Action? OnMove;

    public event Action? OnIdle;

    public float MoveSpeed => _moveSpeed;

    public abstract void Move();

    public virtual void SetMoveSpeed(float f) => _moveSpeed = f;

    public virtual void StopMove()
    {
    }

    public virtual void StartMove()
    {
    }

    protected void RaiseMove() => OnMove?.Invoke();

    protected void RaiseIdle() => OnIdle?.Invoke();

    /// <summary>
    /// One frame of a wait before walking on: counts <paramref name="waitTimer"/> down in game time, switches
    /// <paramref name="state"/> to <paramref name="moving"/> once it has run out, and reports standing.
    /// </summary>
    protected void Wait<TState>(ref TState state, TState moving, ref float waitTimer)
        where TState : struct, Enum
    {
        waitTimer -= Time.DeltaTime;
        if (waitTimer <= 0f)
        {
            state = moving;
        }

        RaiseIdle();
    }
}
