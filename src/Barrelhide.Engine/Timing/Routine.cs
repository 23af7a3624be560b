using System.Collections;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Timing;

/// <summary>
/// A timed routine: an iterator stepped once per frame. It may yield <c>null</c> (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// another iterator (run to its end first) or another <see cref="Routine"/> (wait for it to finish).
/// It belongs to a component and ends when that component's object is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal long ResumeFrame { get; set; }

    internal double ResumeGameTime { get; set; } = double.NegativeInfinity;

    internal double ResumeRealTime { get; set; } = double.NegativeInfinity;

    internal Func<bool>? ResumeCondition { get; set; }

    internal Routine? AwaitedRoutine { get; set; }
}
