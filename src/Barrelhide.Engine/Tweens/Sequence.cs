/*
 * Plays its steps in order by passing its own time to the current one and moving on when that one
 * ends. Steps run on the sequence's clock, whatever their own SetUpdate says.
 */
namespace Barrelhide.Engine.Tweens;

/// <summary>Tweens played one after another; each step takes its start value when it begins.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _steps = new();
    private int _current;

    internal Sequence()
    {
    }

    public IReadOnlyList<Tween> Steps => _steps;

    public Sequence Append(Tween step)
    {
        if (Started)
        {
            throw new InvalidOperationException("A sequence cannot grow once it has started.");
        }

        // Makes the tween manager skip this step and drop it from its list, so only the sequence
        // advances it.
        step.Nested = true;
        _steps.Add(step);
        return this;
    }

    /// <summary>The sum of the steps' durations.</summary>
    public float TotalDuration => _steps.Sum(s => s.Duration * Math.Max(1, s.Loops));

    internal override float Advance(float dt)
    {
        if (!IsActive)
        {
            return dt;
        }

        EnsureStarted();
        while (_current < _steps.Count)
        {
            float left = _steps[_current].Advance(dt);
            // Negative means still playing; otherwise the unused time goes to the next step. With
            // 0.02 s left in a step, a dt of 0.05 gives the next one about 0.03.
            if (left < 0f)
            {
                return -1f;
            }

            _current++;
            dt = left;
        }

        MarkComplete();
        return dt;
    }

    protected override void Begin()
    {
    }

    protected override void Apply(float eased, bool atEnd, bool atStart)
    {
    }

    protected override void OnKilled()
    {
        foreach (Tween step in _steps)
        {
            step.Kill();
        }
    }

    protected override void JumpToEnd()
    {
        // Completed in order, so a step not yet begun reads its start value after the earlier ones
        // have reached their ends.
        for (; _current < _steps.Count; _current++)
        {
            _steps[_current].Kill(complete: true);
        }
    }
}
