using System.Numerics;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// Turns the mouse button and position sampled each frame into touch events. A touch starts with a press
/// inside the focused window; it is cancelled when the pointer leaves the window or the window loses focus,
/// and after a cancel nothing is sent until the button has been released.
/// </summary>
public sealed class PointerTracker
{
    private bool _touching;
    private bool _waitingForRelease;
    private Vector2 _last;

    public bool Touching => _touching;

    public void Update(IPointerSink? sink, bool buttonDown, Vector2 position, bool insideWindow, bool focused)
    {
        if (_waitingForRelease)
        {
            _waitingForRelease = buttonDown;
            return;
        }

        if (_touching)
        {
            if (!insideWindow || !focused)
            {
                _touching = false;
                _waitingForRelease = buttonDown;
                sink?.Cancel();
                return;
            }

            if (position != _last)
            {
                _last = position;
                sink?.PointerMove(position);
            }

            if (!buttonDown)
            {
                _touching = false;
                sink?.PointerUp(position);
            }

            return;
        }

        if (buttonDown)
        {
            if (insideWindow && focused)
            {
                _touching = true;
                _last = position;
                sink?.PointerDown(position);
            }
            else
            {
                // A press that began outside is not ours until it is released.
                _waitingForRelease = true;
            }
        }
    }
}
