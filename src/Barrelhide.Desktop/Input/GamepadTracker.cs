using System.Numerics;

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

    /// <summary>The d-pad's directions that went down this frame: they move the focus of menus and popups.</summary>
    public NavigationPresses Navigation { get; private set; }

    public bool Connected => _last.Connected;

    public void Update(GamepadReading pad, bool focused)
    {
        if (!pad.Connected || !focused)
        {
            Axes = Vector2.Zero;
            ConfirmPressed = false;
            PausePressed = false;
            Navigation = default;
            // Out of focus the buttons still count as held, so nothing presses when the window comes back.
            _last = pad;
            return;
        }

        GamepadReading before = _last.Connected ? _last : pad;
        ConfirmPressed = pad.Confirm && !before.Confirm;
        PausePressed = (pad.Back && !before.Back) || (pad.Start && !before.Start);
        Navigation = new NavigationPresses(pad.DpadUp && !before.DpadUp, pad.DpadDown && !before.DpadDown, pad.DpadLeft && !before.DpadLeft, pad.DpadRight && !before.DpadRight);
        Axes = Movement(pad);
        _last = pad;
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
