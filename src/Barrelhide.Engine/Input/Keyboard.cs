using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Input;

/// <summary>
/// The keyboard. The desktop queues a press with <see cref="Press"/> and the keys held with <see cref="SetHeld"/>
/// between frames; both are delivered at the next frame start, and a press reads as pressed for that one frame
/// only, so every component of the frame sees it whatever its update order.
/// </summary>
public sealed class Keyboard : HostSystem
{
    private readonly ButtonStates<KeyboardKey> _keys = new();

    /// <summary>Queues a press for the next frame. Safe from the window's event thread.</summary>
    public void Press(KeyboardKey key)
    {
        if (!Enum.IsDefined(key))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }

        _keys.Press(key);
    }

    /// <summary>The keys held down now, all of them (none while the window is not focused); delivered at the next frame.</summary>
    public void SetHeld(IEnumerable<KeyboardKey> held) => _keys.SetHeld(held);

    /// <summary>Whether <paramref name="key"/> was pressed since the previous frame.</summary>
    public bool WasPressedThisFrame(KeyboardKey key) => _keys.WasPressed(key);

    public bool IsHeld(KeyboardKey key) => _keys.IsHeld(key);

    /// <summary>Every key pressed since the previous frame.</summary>
    public IReadOnlyCollection<KeyboardKey> PressedThisFrame => _keys.PressedThisFrame;

    /// <summary>Whether a device reports which keys are held (headless tests that set the axes themselves have none).</summary>
    public bool ReportsHeldKeys => _keys.HasReportedHeld;

    internal void Deliver() => _keys.Deliver(Host.Time.FrameCount);

    protected internal override void OnFrameStart() => Deliver();
}
