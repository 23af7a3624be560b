namespace Barrelhide.Desktop.Rendering.Layers;

/// <summary>
/// Whether what a layer is drawn from changed since it was last drawn: an exact copy of the last frame's input,
/// compared element by element, so a picture is never kept that differs from what it would draw now.
/// </summary>
public sealed class ChangeWatch<T>
    where T : IEquatable<T>
{
    private T[] _last = Array.Empty<T>();
    private int _count = -1;
    private T[] _next = Array.Empty<T>();
    private int _nextCount;

    /// <summary>Starts this frame's input.</summary>
    public void Begin() => _nextCount = 0;

    public void Add(ReadOnlySpan<T> part)
    {
        if (_next.Length < _nextCount + part.Length)
        {
            Array.Resize(ref _next, Math.Max(_nextCount + part.Length, _next.Length * 2));
        }

        part.CopyTo(_next.AsSpan(_nextCount));
        _nextCount += part.Length;
    }

    public void Add(in T item) => Add(new ReadOnlySpan<T>(in item));

    /// <summary>Ends this frame's input: true when it differs from the last frame's (or there was none).</summary>
    public bool End()
    {
        bool changed = _count != _nextCount || !_next.AsSpan(0, _nextCount).SequenceEqual(_last.AsSpan(0, _count));
        (_last, _next) = (_next, _last);
        _count = _nextCount;
        return changed;
    }

    /// <summary>Forgets the last input: the next frame counts as changed.</summary>
    public void Reset() => _count = -1;
}
