namespace Barrelhide.Engine.Input;

/// <summary>
/// Presses and held states of one device's buttons, queued from any thread and delivered once per frame: a press
/// reads as pressed for that one frame only; the held set is the one reported last.
/// </summary>
internal sealed class ButtonStates<T>
    where T : struct, Enum
{
    private readonly object _gate = new();
    private readonly List<T> _queued = new();
    private readonly HashSet<T> _thisFrame = new();
    private readonly HashSet<T> _held = new();
    private T[]? _reportedHeld;
    private long _deliveredFrame = -1;

    /// <summary>Whether a device has reported its held buttons at least once.</summary>
    public bool HasReportedHeld { get; private set; }

    public IReadOnlyCollection<T> PressedThisFrame => _thisFrame;

    public void Press(T button)
    {
        if (!Enum.IsDefined(button))
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, null);
        }

        lock (_gate)
        {
            _queued.Add(button);
        }
    }

    public void SetHeld(IEnumerable<T> held)
    {
        T[] copy = held.ToArray();
        lock (_gate)
        {
            _reportedHeld = copy;
        }
    }

    public bool WasPressed(T button) => _thisFrame.Contains(button);

    public bool IsHeld(T button) => _held.Contains(button);

    /// <summary>Delivers what was queued since the last frame; a second call in the same frame does nothing.</summary>
    public void Deliver(long frame)
    {
        if (frame == _deliveredFrame)
        {
            return;
        }

        _deliveredFrame = frame;
        _thisFrame.Clear();
        lock (_gate)
        {
            foreach (T button in _queued)
            {
                _thisFrame.Add(button);
            }

            _queued.Clear();
            if (_reportedHeld is not null)
            {
                _held.Clear();
                _held.UnionWith(_reportedHeld);
                _reportedHeld = null;
                HasReportedHeld = true;
            }
        }
    }
}
