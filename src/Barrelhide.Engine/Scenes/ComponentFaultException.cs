namespace Barrelhide.Engine.Scenes;

/// <summary>
/// Thrown at the end of a frame by a host that fails on component faults (the tests' default): the frame ran
/// to its end, skipping the failed hooks, and this carries what failed. The first fault is the inner exception.
/// </summary>
public sealed class ComponentFaultException : Exception
{
    public ComponentFaultException(IReadOnlyList<string> faults, Exception first)
        : base(faults.Count == 1 ? faults[0] : $"{faults.Count} component hooks failed in one frame: " + string.Join(" | ", faults), first)
    {
        Faults = faults;
    }

    public IReadOnlyList<string> Faults { get; }
}
