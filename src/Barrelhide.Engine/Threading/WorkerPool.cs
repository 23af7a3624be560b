using System.Runtime.ExceptionServices;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Threading;

/// <summary>
/// A few threads of one host that help the frame's thread through an <see cref="IParallelJob"/>. The calling thread
/// works too and <see cref="Run"/> returns when every item is done, so the job's results are ready on return;
/// nothing is allocated per run. Items are claimed one at a time, so which thread does which item varies
/// from run to run: a job whose items depend only on their own inputs gives the same results every time.
/// </summary>
public sealed class WorkerPool : HostSystem
{
    private const int MaximumHelpers = 15;
    private const int HelperStackBytes = 256 * 1024;

    private readonly SemaphoreSlim _wake = new(0);
    private readonly ManualResetEventSlim _finished = new(false);
    private readonly List<Thread> _threads = new();
    private IParallelJob? _job;
    private int _count;
    private int _generation;

    // The run's generation in the high half, the next unclaimed item in the low half: a helper that wakes late
    // claims from the run it belongs to or from none, never an item of a newer run twice.
    private long _cursor;
    private int _remaining;
    private Exception? _failure;
    private bool _running;
    private volatile bool _disposed;

    /// <summary>Threads that help the calling one; 0 runs every item on the calling thread, in order.</summary>
    public int HelperCount { get; set; } = Math.Clamp(Environment.ProcessorCount - 1, 0, MaximumHelpers);

    /// <summary>Runs every item of <paramref name="job"/> from 0 to <paramref name="count"/> − 1 and waits for them all; rethrows the first failure.</summary>
    public void Run(IParallelJob job, int count)
    {
        ArgumentNullException.ThrowIfNull(job);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_running)
        {
            throw new InvalidOperationException("The worker pool is already running a job; runs do not nest.");
        }

        int helpers = Math.Min(HelperCount, count - 1);
        if (helpers <= 0)
        {
            for (int i = 0; i < count; i++)
            {
                job.Execute(i);
            }

            return;
        }

        _running = true;
        try
        {
            StartHelpers(helpers);
            _job = job;
            _count = count;
            _failure = null;
            _remaining = count;
            _finished.Reset();
            int generation = ++_generation;
            Volatile.Write(ref _cursor, (long)generation << 32);
            int asleep = _wake.CurrentCount;
            if (helpers > asleep)
            {
                _wake.Release(helpers - asleep);
            }

            Work();
            _finished.Wait();
            _job = null;
            if (_failure is { } failure)
            {
                _failure = null;
                ExceptionDispatchInfo.Throw(failure);
            }
        }
        finally
        {
            _running = false;
        }
    }

    public override void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _wake.Release(_threads.Count + 1);
    }

    private void Work()
    {
        while (true)
        {
            long claim = Interlocked.Increment(ref _cursor) - 1;
            int index = (int)(claim & 0xFFFFFFFF);
            if ((int)(claim >> 32) != Volatile.Read(ref _generation) || index >= _count)
            {
                return;
            }

            try
            {
                _job!.Execute(index);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, e, null);
            }

            if (Interlocked.Decrement(ref _remaining) == 0)
            {
                _finished.Set();
            }
        }
    }

    private void StartHelpers(int helpers)
    {
        while (_threads.Count < helpers)
        {
            var thread = new Thread(HelperLoop, HelperStackBytes)
            {
                IsBackground = true,
                Name = "Barrelhide worker " + (_threads.Count + 1),
            };
            _threads.Add(thread);
            thread.Start();
        }
    }

    private void HelperLoop()
    {
        while (true)
        {
            _wake.Wait();
            if (_disposed)
            {
                return;
            }

            Work();
        }
    }
}
