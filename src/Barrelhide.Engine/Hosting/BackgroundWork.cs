namespace Barrelhide.Engine.Hosting;

/// <summary>
/// Work a component hands off the frame (reading a file, checking it) and picks up in a later frame when the task
/// is done. The frame never waits for it, except on a host made with <see cref="HostOptions.SettleBackgroundWork"/>:
/// there each frame first waits for the work begun before it, so a test on a manual clock sees the result in the
/// next frame, as a fast machine would, instead of whenever the thread pool gets to it.
/// </summary>
public sealed class BackgroundWork
{
    private readonly object _gate = new();
    private readonly List<Task> _running = new();

    /// <summary>Starts <paramref name="work"/> on the thread pool; it must not touch the scene.</summary>
    public Task<T> Run<T>(Func<T> work)
    {
        Task<T> task = Task.Run(work);
        lock (_gate)
        {
            _running.RemoveAll(t => t.IsCompleted);
            _running.Add(task);
        }

        return task;
    }

    /// <summary>Waits until the work started so far has ended; false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        Task[] running;
        lock (_gate)
        {
            running = _running.ToArray();
            _running.Clear();
        }

        try
        {
            return Task.WaitAll(running, timeout);
        }
        catch (AggregateException)
        {
            // The work's own owner reads its failure from the task.
            return true;
        }
    }
}
