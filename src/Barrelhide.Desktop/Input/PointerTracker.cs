using System.Numerics;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// Turns the mouse button and position sampled each frame into touch events. A touch starts with a press
/// inside the focused window; it is cancelled when the pointer leaves the window or the window loses focus,
/// and after a cancel nothing is sent until the button has been released.
/// The button's transitions are queued and handed on one per frame, so a press and release that came between
/// two samples (a touchpad tap, a quick click) are a press in one frame and a release in the next: the game
/// sees every click, and a tap on the stick area is a press and a release. A device that counts no transitions
/// feeds the queue from the changes of the button's state.
/// </summary>
public sealed class PointerTracker
{
    /// <summary>Transitions queued at most: enough for a burst of quick clicks; more would only make the game lag behind the hand.</summary>
    public const int MaxQueued = 8;

    private readonly Queue<bool> _transitions = new(MaxQueued);
    private bool _deviceDown;
    private bool _buttonDown;
    private bool _touching;
    private bool _waitingForRelease;
    private Vector2 _last;

    public bool Touching => _touching;

    /// <summary>Transitions seen but not yet handed on.</summary>
    public int Pending => _transitions.Count;

    /// <param name="presses">the button's presses since the last update, where the device counts them.</param>
    /// <param name="releases">the button's releases since the last update, where the device counts them.</param>
    public void Update(IPointerSink? sink, bool buttonDown, Vector2 position, bool insideWindow, bool focused, int presses = 0, int releases = 0)
    {
        Enqueue(buttonDown, presses, releases);
        if (_transitions.TryDequeue(out bool down))
        {
            _buttonDown = down;
        }

        Track(sink, _buttonDown, position, insideWindow, focused);
    }

    private void Enqueue(bool buttonDown, int presses, int releases)
    {
        // The transitions alternate from the last state seen; the count of them and the state now must agree,
        // or the device missed one, which the state then settles.
        int count = Math.Max(0, presses) + Math.Max(0, releases);
        bool next = !_deviceDown;
        bool end = (count % 2 == 1) ? next : _deviceDown;
        if (end != buttonDown)
        {
            count++;
        }

        for (int i = 0; i < count; i++)
        {
            if (_transitions.Count >= MaxQueued)
            {
                // Drop the oldest pair, keeping the order of what follows.
                _transitions.Dequeue();
                _transitions.Dequeue();
            }

            _transitions.Enqueue(next);
            next = !next;
        }

        _deviceDown = buttonDown;
    }

    private void Track(IPointerSink? sink, bool buttonDown, Vector2 position, bool insideWindow, bool focused)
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
