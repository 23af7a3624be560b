using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Input;

/// <summary>
/// Key presses from the device. The desktop queues a press with <see cref="Press"/> between frames; the press
/// is delivered at the next frame start and reads as pressed for that one frame only, so every component
/// of the frame sees it whatever its update order.
/// </summary>
public sealed class Keyboard : HostSystem
{
    private readonly object _gate = new();
    private readonly List<KeyboardKey> _queued = new();
    private readonly HashSet<KeyboardKey> _thisFrame = new();

    /// <summary>Queues a press for the next frame. Safe from the window's event thread.</summary>
    public void Press(KeyboardKey key)
    {
        if (!Enum.IsDefined(key))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }

        lock (_gate)
        {
            _queued.Add(key);
        }
    }

    /// <summary>Whether <paramref name="key"/> was pressed since the previous frame.</summary>
    public bool WasPressedThisFrame(KeyboardKey key) => _thisFrame.Contains(key);

    protected internal override void OnFrameStart()
    {
        _thisFrame.Clear();
        lock (_gate)
        {
            foreach (KeyboardKey key in _queued)
            {
                _thisFrame.Add(key);
            }

            _queued.Clear();
        }
    }
}
