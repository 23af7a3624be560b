using System.Numerics;
using Barrelhide.Engine.Input;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// Turns the gamepad read each frame into the game's inputs. The left stick and the d-pad give the movement on
/// the same axes as the on-screen thumb stick, with the same radial dead zone; A / Cross gives a confirm press
/// (the Enter key's), B / Circle and Start a pause press (the Esc key's). A press is a button going down, so a
/// button held while a pad connects, or while the window is in the background, presses nothing.
/// </summary>
public sealed class GamepadTracker
{
    /// <summary>The thumb stick's dead zone as a share of its travel (10 of its 50 canvas units).</summary>
    public const float DeadZone = 0.2f;

    private GamepadReading _last;

    /// <summary>The movement this frame: x right, y forward, inside the unit circle; zero in the dead zone.</summary>
    public Vector2 Axes { get; private set; }

    public bool ConfirmPressed { get; private set; }

    public bool PausePressed { get; private set; }

    /// <summary>The buttons held this frame, by their place (none while unfocused or with no pad).</summary>
    public IReadOnlyList<GamepadButton> Held { get; private set; } = Array.Empty<GamepadButton>();

    /// <summary>The buttons that went down this frame.</summary>
    public IReadOnlyList<GamepadButton> Pressed { get; private set; } = Array.Empty<GamepadButton>();

    /// <summary>The left stick past its dead zone (the d-pad is buttons, bound like keys).</summary>
    public Vector2 Stick { get; private set; }

    public bool Connected => _last.Connected;

    public void Update(GamepadReading pad, bool focused)
    {
        if (!pad.Connected || !focused)
        {
            Axes = Vector2.Zero;
            ConfirmPressed = false;
            PausePressed = false;
            Held = Array.Empty<GamepadButton>();
            Pressed = Array.Empty<GamepadButton>();
            Stick = Vector2.Zero;
            // Out of focus the buttons still count as held, so nothing presses when the window comes back.
            _last = pad;
            return;
        }

        GamepadReading before = _last.Connected ? _last : pad;
        ConfirmPressed = pad.Confirm && !before.Confirm;
        PausePressed = (pad.Back && !before.Back) || (pad.Start && !before.Start);
        Held = ButtonsOf(pad);
        Pressed = Held.Except(ButtonsOf(before)).ToArray();
        Stick = Movement(pad with { DpadUp = false, DpadDown = false, DpadLeft = false, DpadRight = false });
        Axes = Movement(pad);
        _last = pad;
    }

    private static GamepadButton[] ButtonsOf(GamepadReading pad)
    {
        var held = new List<GamepadButton>();
        if (pad.DpadUp) held.Add(GamepadButton.DpadUp);
        if (pad.DpadDown) held.Add(GamepadButton.DpadDown);
        if (pad.DpadLeft) held.Add(GamepadButton.DpadLeft);
        if (pad.DpadRight) held.Add(GamepadButton.DpadRight);
        if (pad.Confirm) held.Add(GamepadButton.South);
        if (pad.Back) held.Add(GamepadButton.East);
        if (pad.Start) held.Add(GamepadButton.Start);
        foreach (GamepadButton other in pad.Others ?? Array.Empty<GamepadButton>())
        {
            if (!held.Contains(other))
            {
                held.Add(other);
            }
        }

        return held.ToArray();
    }

    /// <summary>The d-pad wins while it is held (full tilt, like the keys); else the stick past its dead zone.</summary>
    public static Vector2 Movement(GamepadReading pad)
    {
        var dpad = new Vector2((pad.DpadRight ? 1f : 0f) - (pad.DpadLeft ? 1f : 0f), (pad.DpadUp ? 1f : 0f) - (pad.DpadDown ? 1f : 0f));
        if (dpad != Vector2.Zero)
        {
            return dpad.Length() > 1f ? Vector2.Normalize(dpad) : dpad;
        }

        // The pad's y grows downwards; the game's "Vertical" grows forwards.
        var stick = new Vector2(pad.LeftStick.X, -pad.LeftStick.Y);
        float length = stick.Length();
        if (float.IsNaN(length) || length <= DeadZone)
        {
            return Vector2.Zero;
        }

        return length > 1f ? stick / length : stick;
    }
}
