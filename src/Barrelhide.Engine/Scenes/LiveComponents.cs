namespace Barrelhide.Engine.Scenes;

/// <summary>
/// The live components of one type, walked without allocating: for per-frame walks where
/// <see cref="ComponentRegistry.OfType{T}"/> would create an iterator every call. Do not add components
/// to the host while walking.
/// </summary>
public readonly struct LiveComponents<T> where T : class
{
    private readonly List<Component> _live;

    internal LiveComponents(List<Component> live) => _live = live;

    public Enumerator GetEnumerator() => new(_live);

    public struct Enumerator
    {
        private readonly List<Component> _live;
        private int _index;

        internal Enumerator(List<Component> live)
        {
            _live = live;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            while (++_index < _live.Count)
            {
                if (_live[_index] is { Live: true } c && c is T match)
                {
                    Current = match;
                    return true;
                }
            }

            return false;
        }
    }
}
