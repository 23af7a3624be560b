using System.Numerics;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// The mouse as a single touch. Positions are window pixels with the origin at the top left.
/// A press is followed by moves and then either an up or a cancel, never both.
/// </summary>
public interface IPointerSink
{
    void PointerDown(Vector2 position);

    void PointerMove(Vector2 position);

    void PointerUp(Vector2 position);

    /// <summary>The touch ended without a release over the window (the pointer left it, or focus was lost).</summary>
    void Cancel();
}
