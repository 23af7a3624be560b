namespace Barrelhide.Engine.Animation;

/// <summary>
/// One state of a controller: a pose over time. A looping state's normalized time wraps every
/// <see cref="Length"/> seconds; a one-shot state holds its last pose once played.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, float length, bool loop, PoseFunction? pose)
    {
        _controller = controller;
        Name = name;
        Length = length;
        Loop = loop;
        Pose = pose;
    }

    public string Name { get; }

    /// <summary>Seconds of one play-through at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Null for a state that leaves every part at rest.</summary>
    public PoseFunction? Pose { get; }

    /// <summary>Multiplies the game time that the state plays by.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Checked in authored order; the first that holds fires.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        _controller.CheckOwn(destination);
        var transition = new AnimatorTransition(_controller, destination);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}
