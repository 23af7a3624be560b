namespace Barrelhide.Engine.Diagnostics;

/// <summary>
/// The engine's log. Every entry is kept in <see cref="Entries"/> (tests read it) and passed to
/// <see cref="Written"/>, which the desktop program points at standard error.
/// May be written from any thread: the analytics continuation logs from the thread pool.
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();
    private readonly int _capacity;

    public Log(int capacity = 10_000)
    {
        _capacity = capacity;
    }

    public event Action<LogEntry>? Written;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            // Oldest entries go first so a long soak cannot grow the log without bound.
            if (_entries.Count >= _capacity)
            {
                _entries.RemoveRange(0, _capacity / 10);
            }

            _entries.Add(entry);
        }

        Written?.Invoke(entry);
    }

    public int Count(LogLevel level)
    {
        lock (_gate)
        {
            return _entries.Count(e => e.Level == level);
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
