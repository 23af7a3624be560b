namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// Pairs one stream of progression events into rounds, level by level. A "complete" is a win unless the same level's
/// "fail" follows it; an end counts only when its level's round is open (started and not yet ended), so events out of
/// order cannot count a round twice. A reload closes the open round of its level as never played.
/// </summary>
internal sealed class RoundTally<TKey> where TKey : notnull
{
    private readonly SortedDictionary<TKey, Counter> _levels;
    private TKey? _open;
    private bool _hasOpen;
    private TKey? _pendingComplete;
    private bool _hasPendingComplete;

    public RoundTally(IComparer<TKey> order) => _levels = new SortedDictionary<TKey, Counter>(order);

    public int UnmatchedEnds { get; private set; }

    public void Start(TKey level)
    {
        ResolvePending(lost: false);
        CounterOf(level).Started++;
        (_open, _hasOpen) = (level, true);
    }

    public void Complete(TKey level)
    {
        ResolvePending(lost: false);
        if (!IsOpen(level))
        {
            UnmatchedEnds++;
            return;
        }

        _hasOpen = false;
        (_pendingComplete, _hasPendingComplete) = (level, true);
    }

    public void Fail(TKey level)
    {
        if (_hasPendingComplete && EqualityComparer<TKey>.Default.Equals(_pendingComplete, level))
        {
            ResolvePending(lost: true);
        }
        else
        {
            UnmatchedEnds++;
        }
    }

    /// <summary>The level was loaded anew: a round of it still open was cut short before it was played, so its start is taken back.</summary>
    public void Reload(TKey level)
    {
        ResolvePending(lost: false);
        if (IsOpen(level))
        {
            _levels[level].Started--;
            _hasOpen = false;
        }
    }

    public List<T> Finish<T>(Func<TKey, int, int, int, int?, T> make)
    {
        ResolvePending(lost: false);
        return _levels.Where(pair => pair.Value.Started > 0)
            .Select(pair => make(pair.Key, pair.Value.Started, pair.Value.Won, pair.Value.Lost, pair.Value.AttemptsBeforeFirstWin))
            .ToList();
    }

    private bool IsOpen(TKey level) => _hasOpen && EqualityComparer<TKey>.Default.Equals(_open, level);

    private Counter CounterOf(TKey level) => _levels.TryGetValue(level, out Counter? found) ? found : _levels[level] = new Counter();

    private void ResolvePending(bool lost)
    {
        if (_hasPendingComplete)
        {
            _levels[_pendingComplete!].End(won: !lost);
        }

        _hasPendingComplete = false;
    }

    private sealed class Counter
    {
        public int Started { get; set; }

        public int Won { get; private set; }

        public int Lost { get; private set; }

        public int? AttemptsBeforeFirstWin { get; private set; }

        public void End(bool won)
        {
            if (won)
            {
                Won++;
                AttemptsBeforeFirstWin ??= Math.Max(0, Started - 1);
            }
            else
            {
                Lost++;
            }
        }
    }
}
