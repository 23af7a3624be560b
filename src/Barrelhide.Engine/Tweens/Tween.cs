namespace Barrelhide.Engine.Tweens;

/// <summary>
/// A value animated over time. Created playing; stepped in frame step 6 on scaled time unless
/// <see cref="SetUpdate"/> asks for real time. The start value is taken when the tween first steps.
/// Configure fluently: <c>host.Tweens.To(get, set, 1f, 0.2f).SetEase(Ease.InCirc).SetUpdate(true)</c>.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;

    public object? Id { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Duration { get; protected init; }

    public bool IsUnscaled { get; private set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsActive { get; internal set; } = true;

    public bool IsComplete { get; private set; }

    internal bool Started { get; private set; }

    internal bool Nested { get; set; }

    internal float Elapsed { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetId(object id)
    {
        Id = id;
        return this;
    }

    /// <param name="unscaled">true to step on real time, unaffected by the time scale.</param>
    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (!complete)
        {
            IsActive = false;
            OnKilled();
            return;
        }

        EnsureStarted();

        JumpToEnd();
        MarkComplete();
    }

    /// <summary>Runs the completion: the tween is no longer active and its callbacks run once.</summary>
    internal void MarkComplete()
    {
        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    protected virtual void OnKilled()
    {
    }

    protected virtual void JumpToEnd() => ApplyProgress(Loops > 0 && LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f);

    /// <summary>Advances by <paramref name="dt"/>; returns the time left over once the tween completes, else a negative value.</summary>
    internal virtual float Advance(float dt)
    {
        if (!IsActive)
        {
            return dt;
        }

        EnsureStarted();

        Elapsed += dt;
        if (Duration <= 0f)
        {
            return Finish(dt);
        }

        if (Loops > 0 && Elapsed >= Duration * Loops)
        {
            return Finish(Elapsed - Duration * Loops);
        }

        float cycles = Elapsed / Duration;
        int loopIndex = (int)MathF.Floor(cycles);
        float t = cycles - loopIndex;
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1)
        {
            t = 1f - t;
        }

        ApplyProgress(t);
        return -1f;
    }

    /// <summary>Takes the start value; runs when the tween first steps.</summary>
    protected abstract void Begin();

    private protected void EnsureStarted()
    {
        if (!Started)
        {
            Started = true;
            Begin();
        }
    }

    /// <summary>Writes the value for linear progress t (0 to 1) through the ease.</summary>
    protected abstract void Apply(float eased, bool atEnd, bool atStart);

    protected void ApplyProgress(float t)
    {
        Apply(Easing.Evaluate(Ease, t), t >= 1f, t <= 0f);
    }

    private float Finish(float leftover)
    {
        JumpToEnd();
        MarkComplete();
        return Math.Max(0f, leftover);
    }
}
