namespace Barrelhide.Engine.Files;

/// <summary>
/// Writes the latest content of one file off the calling thread. <see cref="Submit"/> only hands the bytes over;
/// a worker writes them with <see cref="AtomicFile"/>. The last content submitted always wins: content that is
/// replaced before its turn is never written, and at most one write is in flight. <see cref="Flush"/> waits until
/// what was submitted is on disk. Any thread.
/// </summary>
public sealed class WriteBehind
{
    private readonly string _path;
    private readonly Action<string, byte[]> _write;
    private readonly object _gate = new();
    private byte[]? _pending;
    private bool _working;
    private long _submitted;
    private long _settled;
    private Exception? _lastFailure;

    public WriteBehind(string path)
        : this(path, static (file, content) => AtomicFile.Write(file, content))
    {
    }

    /// <summary>With <paramref name="write"/> in place of the atomic write: a test holds a write in flight with it.</summary>
    internal WriteBehind(string path, Action<string, byte[]> write)
    {
        _path = path;
        _write = write;
    }

    /// <summary>
    /// Raised on the worker after each write: null when it landed, else what failed (the file is as before, with no
    /// temporary file left). Handlers must be quick and thread-safe.
    /// </summary>
    public event Action<Exception?>? Written;

    /// <summary>The failure of the last write, or null when it landed (or none ran yet).</summary>
    public Exception? LastFailure
    {
        get
        {
            lock (_gate)
            {
                return _lastFailure;
            }
        }
    }

    /// <summary>Hands <paramref name="content"/> over to be written; returns at once.</summary>
    public void Submit(byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        lock (_gate)
        {
            _pending = content;
            _submitted++;
            if (_working)
            {
                return;
            }

            _working = true;
        }

        // The thread pool's worker costs the caller a queue entry; the write and its syncs are the worker's.
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.Drain(), this, preferLocal: false);
    }

    /// <summary>Waits until everything submitted so far is written (or failed); true when it all landed.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        DateTime deadline = timeout is TimeSpan t ? DateTime.UtcNow + t : DateTime.MaxValue;
        lock (_gate)
        {
            long wanted = _submitted;
            while (_settled < wanted)
            {
                TimeSpan left = deadline == DateTime.MaxValue ? Timeout.InfiniteTimeSpan : deadline - DateTime.UtcNow;
                if (left != Timeout.InfiniteTimeSpan && left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(_gate, left);
            }

            return _lastFailure is null;
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[] content;
            long number;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _working = false;
                    return;
                }

                content = _pending;
                number = _submitted;
                _pending = null;
            }

            Exception? failure = null;
            try
            {
                _write(_path, content);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }

            // Before the write counts as settled, so a flush that returns has seen its outcome reported.
            Written?.Invoke(failure);
            lock (_gate)
            {
                _lastFailure = failure;
                _settled = number;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
