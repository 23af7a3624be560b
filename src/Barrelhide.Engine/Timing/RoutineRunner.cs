/*
 * Keeps one host's routines in a list and resumes those whose wait is over. Start registers a
 * routine and runs it at once; each StepAll pass asks IsDue and hands due routines to Advance,
 * which runs the iterator until a yield records the next wait on the Routine. Stopping only clears
 * IsRunning, and StepAll drops stopped and finished routines at the end of its pass.
 */
using System.Collections;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Timing;

/// <summary>Steps the timed routines of one host in frame step 5. A routine runs to its first yield when started.</summary>
public sealed class RoutineRunner
{
    private readonly GameHost _host;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _stepping = new();

    internal RoutineRunner(GameHost host)
    {
        _host = host;
    }

    /// <summary>
    /// Stopped or finished routines still count until the next StepAll removes them.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // A refused routine is returned already ended and is not listed, so another routine that
        // yields it does not wait on it.
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _host.Log.Error($"Cannot start a routine on {owner}: its object is inactive.");
            routine.IsRunning = false;
            return routine;
        }

        // Listed before its first run, so a StopAll called from inside the body finds it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        foreach (Routine r in _routines)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }
    }

    internal void StopAll(SceneObject owner)
    {
        foreach (Routine r in _routines)
        {
            if (r.Owner.SceneObject == owner)
            {
                r.IsRunning = false;
            }
        }
    }

    internal void StepAll()
    {
        _stepping.Clear();
        // Advance may start routines, which adds to the list; stepping a copy keeps the loop valid
        // and leaves new routines for the next pass.
        _stepping.AddRange(_routines);
        foreach (Routine routine in _stepping)
        {
            if (routine.IsRunning && IsDue(routine))
            {
                Advance(routine);
            }
        }

        _routines.RemoveAll(r => !r.IsRunning);
    }

    private bool IsDue(Routine r)
    {
        Time time = _host.Time;
        if (time.FrameCount < r.ResumeFrame || time.GameTime < r.ResumeGameTime || time.RealTime < r.ResumeRealTime)
        {
            return false;
        }

        // Only IsRunning is checked, so an awaited routine that was stopped or faulted releases
        // its waiter just as a finished one does.
        if (r.AwaitedRoutine is { IsRunning: true })
        {
            return false;
        }

        return r.ResumeCondition is null || r.ResumeCondition();
    }

    private void Advance(Routine r)
    {
        r.ResumeCondition = null;
        r.AwaitedRoutine = null;
        r.ResumeGameTime = double.NegativeInfinity;
        r.ResumeRealTime = double.NegativeInfinity;
        Time time = _host.Time;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            IEnumerator top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine; the iterators below it
                // on the stack are not resumed.
                r.IsRunning = false;
                r.Owner.ReportFault(ComponentHook.Routine, e);
                return;
            }

            if (!more)
            {
                r.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitForSeconds wait:
                    // At game time 10, a wait of 0.5 resumes in the first step at 10.5 or later; a
                    // wait of 0 still lasts until the next frame.
                    r.ResumeGameTime = time.GameTime + wait.Seconds;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitForSecondsRealtime wait:
                    r.ResumeRealTime = time.RealTime + wait.Seconds;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitUntil wait:
                    r.ResumeCondition = wait.Condition;
                    if (wait.Condition())
                    {
                        continue;
                    }

                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case Routine other:
                    r.AwaitedRoutine = other;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts in this same step, and once it is popped its
                    // parent continues without losing a frame.
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
            }
        }

        if (r.Stack.Count == 0)
        {
            r.IsRunning = false;
        }
    }
}
