/*
 * Plays an animator's current state and writes the resulting pose to the scene. Step drives it: it
 * advances the clocks, lets FindTransition pick at most one transition, has EnterState switch
 * states, and ends in WritePose. WritePose runs the states' pose functions, whose calls on Pose
 * come back through FindPart, so the list of parts grows as poses name them. Setting Controller
 * seeds the parameter values that Holds reads and calls ResetPlayback.
 */
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// A null value records a name that was searched for and not found, so the tree walk and the
    /// warning happen once per name.
    /// </summary>
    private readonly Dictionary<string, PosedPart?> _partsByName = new(StringComparer.Ordinal);

    // The names a pose asks for are the same few string objects every frame (literals): matched by reference first,
    // they cost no hashing. A name not among them goes through the dictionary, which answers for any equal string.
    private const int KnownNameSlots = 8;
    /// <summary>
    /// Runs parallel to _knownParts; only the first _knownCount entries of both are valid.
    /// </summary>
    private readonly string?[] _knownNames = new string?[KnownNameSlots];
    private readonly PosedPart?[] _knownParts = new PosedPart?[KnownNameSlots];
    private int _knownCount;
    private readonly List<PosedPart> _parts = new();
    private Pose? _pose;
    private AnimatorState? _current;
    private AnimatorState? _previous;
    /// <summary>
    /// This and the two blend fields have meaning only while _previous is set; EnterState fills all
    /// of them together.
    /// </summary>
    private float _previousTime;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>The state playing now; null until the first frame with a controller.</summary>
    public AnimatorState? CurrentState => _current;

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime { get; private set; }

    /// <summary>Unwrapped play-through count of the current state: 1.5 is halfway through its second loop.</summary>
    public float NormalizedTime => _current is null ? 0f : StateTime / _current.Length;

    /// <summary>Whether the pose is still blending from the previous state.</summary>
    public bool IsInTransition => _previous is not null;

    /// <summary>Multiplies the game time that the animator plays by.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Jumps to the named state at its start, dropping any blend. Unknown names are logged.</summary>
    public void Play(string stateName)
    {
        AnimatorState? state = _controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no state '{stateName}' to play.");
            return;
        }

        EnterState(state, 0f);
    }

    /// <summary>Advances by <paramref name="seconds"/> of game time, takes at most one transition and writes the pose.</summary>
    public void Step(float seconds)
    {
        if (_controller is null)
        {
            return;
        }

        if (_current is null)
        {
            if (_controller.DefaultState is null)
            {
                return;
            }

            // The step goes on after this, so the default state's first pose is already one time
            // step in, not at 0.
            EnterState(_controller.DefaultState, 0f);
        }

        float dt = seconds * Speed;
        // State time takes both speeds, the blend only the animator's: 0.02 s at Speed 2 in a
        // state of speed 0.5 adds 0.02 to StateTime and 0.04 to _blendElapsed.
        StateTime += dt * _current!.Speed;
        if (_previous is not null)
        {
            _previousTime += dt * _previous.Speed;
            _blendElapsed += dt;
            if (_blendElapsed >= _blendDuration)
            {
                _previous = null;
            }
        }

        // Runs after the clocks move, so exit times see this frame's time. A chain A to B to C
        // needs two steps.
        AnimatorTransition? transition = FindTransition();
        if (transition is not null)
        {
            ConsumeTriggers(transition);
            EnterState(transition.Destination, transition.Duration);
        }

        WritePose();
    }

    protected internal override void OnLateUpdate() => Step(Time.DeltaTime);

    /// <summary>
    /// Tries the reference slots, then the dictionary, then the tree. A new PosedPart takes the
    /// transform's present local placement as rest, so that placement must not be a posed one.
    /// </summary>
    internal PosedPart? FindPart(string name)
    {
        for (int i = 0; i < _knownCount; i++)
        {
            if (ReferenceEquals(_knownNames[i], name))
            {
                return _knownParts[i];
            }
        }

        if (_partsByName.TryGetValue(name, out PosedPart? known))
        {
            Remember(name, known);
            return known;
        }

        Transform? found = FindDescendant(Transform, name);
        PosedPart? part = found is null ? null : new PosedPart(found);
        _partsByName[name] = part;
        Remember(name, part);
        if (part is null)
        {
            Log.Warning($"Animator on '{SceneObject.Name}' found no part named '{name}'.");
        }
        else
        {
            // Pose functions reach this line, so they must not be run from inside a loop over
            // _parts: adding would invalidate the enumerator.
            _parts.Add(part);
        }

        return part;
    }

    /// <summary>
    /// Once the slots are full, further names are answered by the dictionary. Equal names held in
    /// different string objects each take a slot.
    /// </summary>
    private void Remember(string name, PosedPart? part)
    {
        if (_knownCount < KnownNameSlots)
        {
            _knownNames[_knownCount] = name;
            _knownParts[_knownCount] = part;
            _knownCount++;
        }
    }

    private AnimatorTransition? FindTransition()
    {
        // Indexed loops: a foreach over the read-only list interfaces boxes an enumerator every frame.
        IReadOnlyList<AnimatorTransition> anyState = _controller!.AnyStateTransitions;
        for (int i = 0; i < anyState.Count; i++)
        {
            AnimatorTransition transition = anyState[i];
            // Without this test, a condition that stays true would re-enter the playing state on
            // every step and hold it at its start.
            if ((transition.CanTransitionToSelf || transition.Destination != _current) && Holds(transition))
            {
                return transition;
            }
        }

        IReadOnlyList<AnimatorTransition> own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            AnimatorTransition transition = own[i];
            if (Holds(transition))
            {
                return transition;
            }
        }

        return null;
    }

    /// <summary>
    /// Uses the unwrapped NormalizedTime, so an exit time of 1.5 on a 2-second loop holds from 3
    /// seconds on. With no exit time and no conditions the result is true.
    /// </summary>
    private bool Holds(AnimatorTransition transition)
    {
        if (transition.ExitTime is float exit && NormalizedTime < exit)
        {
            return false;
        }

        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition condition = conditions[i];
            bool value = _values.TryGetValue(condition.Parameter, out bool v) && v;
            // Trigger mode ignores condition.Value; a parameter without a stored value counts as
            // false.
            bool holds = condition.Mode == AnimatorConditionMode.Trigger ? value : value == condition.Value;
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Clears only the triggers the fired transition waited for; bools and other triggers keep
    /// their values.
    /// </summary>
    private void ConsumeTriggers(AnimatorTransition transition)
    {
        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition condition = conditions[i];
            if (condition.Mode == AnimatorConditionMode.Trigger)
            {
                _values[condition.Parameter] = false;
            }
        }
    }

    private void EnterState(AnimatorState state, float blendSeconds)
    {
        if (blendSeconds > 0f && _current is not null)
        {
            // At most two states blend: a transition during a blend makes the current state the
            // source and drops the older one. Its time must be copied before StateTime is zeroed
            // below.
            _previous = _current;
            _previousTime = StateTime;
            _blendElapsed = 0f;
            _blendDuration = blendSeconds;
        }
        else
        {
            _previous = null;
        }

        _current = state;
        StateTime = 0f;
    }

    private void WritePose()
    {
        _pose ??= new Pose(this);
        // Pose calls add to the working placement, so without a reset offsets would pile up from
        // frame to frame.
        ResetParts();
        if (_previous is not null)
        {
            Evaluate(_previous, _previousTime);
            foreach (PosedPart part in _parts)
            {
                part.Save();
            }

            // The source pose is saved by now, so the working fields can be reused. A part first
            // named by the next call has its rest placement as saved pose and blends from there.
            ResetParts();
            Evaluate(_current!, StateTime);
            // EnterState sets _previous only with a positive duration, so this never divides by
            // zero. 0.05 s into a 0.2 s blend gives 0.25, a quarter of the way to the current
            // state.
            float weight = Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
            foreach (PosedPart part in _parts)
            {
                part.BlendFromSaved(weight);
            }
        }
        else
        {
            Evaluate(_current!, StateTime);
        }

        foreach (PosedPart part in _parts)
        {
            part.Apply();
        }
    }

    private void ResetParts()
    {
        foreach (PosedPart part in _parts)
        {
            part.Reset();
        }
    }

    private void Evaluate(AnimatorState state, float time)
    {
        if (state.Pose is null)
        {
            return;
        }

        float cycles = time / state.Length;
        _pose!.Time = time;
        // With length 2 and time 5, cycles is 2.5: a loop gets 0.5, a one-shot 1. Floor also wraps
        // negative time, so -0.25 becomes 0.75. Pose.Time stays unwrapped.
        _pose.NormalizedTime = state.Loop ? cycles - MathF.Floor(cycles) : Math.Clamp(cycles, 0f, 1f);
        state.Pose(_pose);
    }

    private void ResetPlayback()
    {
        // Parts must return to rest before they are forgotten; otherwise the next FindPart would
        // record a posed placement as rest.
        foreach (PosedPart part in _parts)
        {
            part.Reset();
            part.Apply();
        }

        _parts.Clear();
        _partsByName.Clear();
        Array.Clear(_knownNames);
        Array.Clear(_knownParts);
        _knownCount = 0;
        _current = null;
        _previous = null;
        StateTime = 0f;
    }

    /// <summary>
    /// Searches a child's whole subtree before its next sibling, so a deep match under the first
    /// child beats a direct second child. The root itself is not tested.
    /// </summary>
    private static Transform? FindDescendant(Transform root, string name)
    {
        foreach (Transform child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            Transform? deeper = FindDescendant(child, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }
}
