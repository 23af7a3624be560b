namespace Barrelhide.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>. It fires when every condition holds
/// and, with an exit time, once the source state has played that much of its length; with neither it fires at
/// once. Authored fluently: <c>state.AddTransition(walk).WhenBool("move", true)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Normalized time of the source state (1 = one length played) from which the transition may fire; null for none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Seconds over which the source pose blends into the destination's.</summary>
    public float Duration { get; private set; }

    /// <summary>For transitions from any state: whether it may fire while its destination already plays.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition WhenBool(string parameter, bool value) => Add(parameter, AnimatorParameterType.Bool, new AnimatorCondition(parameter, AnimatorConditionMode.BoolEquals, value));

    public AnimatorTransition OnTrigger(string parameter) => Add(parameter, AnimatorParameterType.Trigger, new AnimatorCondition(parameter, AnimatorConditionMode.Trigger));

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a normalized time of 0 or more.");
        }

        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A blend duration is 0 seconds or more.");
        }

        Duration = seconds;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }

    private AnimatorTransition Add(string parameter, AnimatorParameterType expected, AnimatorCondition condition)
    {
        AnimatorParameter? declared = _controller.FindParameter(parameter);
        if (declared is null)
        {
            throw new ArgumentException($"Controller '{_controller.Name}' has no parameter '{parameter}'.", nameof(parameter));
        }

        if (declared.Type != expected)
        {
            throw new ArgumentException($"Parameter '{parameter}' of controller '{_controller.Name}' is a {declared.Type}, not a {expected}.", nameof(parameter));
        }

        _conditions.Add(condition);
        return this;
    }
}
