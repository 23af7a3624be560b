using System.Numerics;
using Barrelhide.Engine.UI;

namespace Barrelhide.Desktop.Input;

/// <summary>Hands the mouse's touch to the host's event system, turning window pixels (y down) into screen pixels (y up).</summary>
public sealed class HostPointerSink : IPointerSink
{
    private readonly EventSystem _events;
    private readonly Func<float> _screenHeight;
    private Vector2 _last;

    public HostPointerSink(EventSystem events, Func<float> screenHeight)
    {
        _events = events;
        _screenHeight = screenHeight;
    }

    public void PointerDown(Vector2 position) => _events.PointerDown(_last = ToScreen(position));

    public void PointerMove(Vector2 position) => _events.PointerMove(_last = ToScreen(position));

    public void PointerUp(Vector2 position) => _events.PointerUp(_last = ToScreen(position));

    /// <summary>The event system knows no cancel: the touch ends where it was last seen.</summary>
    public void Cancel() => _events.PointerUp(_last);

    public Vector2 ToScreen(Vector2 windowPixels) => new(windowPixels.X, _screenHeight() - windowPixels.Y);
}
