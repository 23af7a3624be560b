/*
 * Builds and checks the graph that animators play. Parameters and states are added first, because
 * transitions are accepted only for states and parameters the controller already has. Names are
 * unique within each kind, and the finders return null for an unknown one. Broken rules throw
 * while authoring, so playback can rely on positive lengths and on destinations from the same
 * controller.
 */
namespace Barrelhide.Engine.Animation;

/// <summary>
/// An authored state graph: parameters, states with pose functions, and transitions between them. One
/// controller is shared by every animator that plays it; it holds no playback state. The first state added
/// is the default unless <see cref="DefaultState"/> is set.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    private AnimatorState? _defaultState;

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Checked before the current state's own transitions, in authored order.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>
    /// Null is accepted and leaves animators without a state to start in; the next AddState then
    /// fills the gap with its own state.
    /// </summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null)
            {
                CheckOwn(value);
            }

            _defaultState = value;
        }
    }

    /// <summary>
    /// Returns the controller, so declarations can be chained. An animator copies the defaults when
    /// its Controller is set, so declare parameters before that.
    /// </summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, defaultValue));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    /// <param name="length">Seconds of one play-through; must be positive.</param>
    public AnimatorState AddState(string name, float length, bool loop, PoseFunction? pose)
    {
        // Playback divides by the length, so zero, negative, infinite and NaN values are refused
        // here.
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A state's length is a positive number of seconds.");
        }

        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name, length, loop, pose);
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    /// <summary>
    /// The result has no conditions yet and would fire at once from any other state; narrow it with
    /// the transition's fluent methods.
    /// </summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckOwn(destination);
        var transition = new AnimatorTransition(this, destination);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (AnimatorParameter parameter in _parameters)
        {
            if (parameter.Name == name)
            {
                return parameter;
            }
        }

        return null;
    }

    /// <summary>
    /// A linear, case-sensitive search; AddState relies on it to refuse duplicates.
    /// </summary>
    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState state in _states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    /// <summary>
    /// AnimatorState defines no equality of its own, so this compares references: a state of the
    /// same name from another controller is refused.
    /// </summary>
    internal void CheckOwn(AnimatorState state)
    {
        if (!_states.Contains(state))
        {
            throw new ArgumentException($"State '{state.Name}' does not belong to controller '{Name}'.", nameof(state));
        }
    }

    /// <summary>
    /// Checks the name across both types, so a bool and a trigger cannot share one; animators keep
    /// both in one table keyed by name.
    /// </summary>
    private AnimatorController AddParameter(AnimatorParameter parameter)
    {
        if (FindParameter(parameter.Name) is not null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameter.Name}'.", nameof(parameter));
        }

        _parameters.Add(parameter);
        return this;
    }

    public override string ToString() => Name;
}
