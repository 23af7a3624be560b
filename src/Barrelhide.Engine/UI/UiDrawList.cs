using System.Runtime.InteropServices;

namespace Barrelhide.Engine.UI;

/// <summary>
/// The interface as the renderer draws it this frame: items in draw order (later items over earlier ones).
/// Rebuilt every frame after the late updates into the same storage, so a steady interface allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> _items = new();
    private readonly List<TextRun> _runs = new();

    public int Count => _items.Count;

    public UiDrawItem this[int index] => _items[index];

    public ReadOnlySpan<UiDrawItem> Items => CollectionsMarshal.AsSpan(_items);

    /// <summary>The runs of a text item, sizes in pixels, alpha applied.</summary>
    public ReadOnlySpan<TextRun> RunsOf(in UiDrawItem item) =>
        CollectionsMarshal.AsSpan(_runs).Slice(item.RunStart, item.RunCount);

    internal void Clear()
    {
        _items.Clear();
        _runs.Clear();
    }

    internal int RunCursor => _runs.Count;

    internal void AddRun(TextRun run) => _runs.Add(run);

    internal void Add(in UiDrawItem item) => _items.Add(item);
}
