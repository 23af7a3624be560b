using System.Numerics;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Input;

/// <summary>
/// The gamepad, shaped like <see cref="Keyboard"/>: presses and held buttons queued between frames and delivered at
/// the next frame start, and the left stick (x right, y forward, inside the unit circle, its dead zone already 0).
/// </summary>
public sealed class Gamepad : HostSystem
{
    private readonly ButtonStates<GamepadButton> _buttons = new();
    private Vector2 _queuedStick;
    private readonly object _gate = new();

    public void Press(GamepadButton button) => _buttons.Press(button);

    public void SetHeld(IEnumerable<GamepadButton> held) => _buttons.SetHeld(held);

    public void SetStick(Vector2 stick)
    {
        float length = stick.Length();
        lock (_gate)
        {
            _queuedStick = float.IsFinite(length) ? (length > 1f ? stick / length : stick) : Vector2.Zero;
        }
    }

    public bool WasPressedThisFrame(GamepadButton button) => _buttons.WasPressed(button);

    public bool IsHeld(GamepadButton button) => _buttons.IsHeld(button);

    public IReadOnlyCollection<GamepadButton> PressedThisFrame => _buttons.PressedThisFrame;

    public bool ReportsHeldButtons => _buttons.HasReportedHeld;

    public Vector2 Stick { get; private set; }

    internal void Deliver()
    {
        _buttons.Deliver(Host.Time.FrameCount);
        lock (_gate)
        {
            Stick = _queuedStick;
        }
    }

    protected internal override void OnFrameStart() => Deliver();
}
