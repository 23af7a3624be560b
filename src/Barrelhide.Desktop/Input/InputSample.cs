using System.Numerics;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// What the keyboard and mouse are doing in one frame, as the window sees them. Pointer positions are window
/// pixels with the origin at the top left; the key presses are those that went down since the last sample,
/// however briefly. <see cref="ButtonPresses"/> and <see cref="ButtonReleases"/> count the button's transitions
/// since the last sample where the device can see them (a click shorter than a frame leaves the state as it was);
/// a device that knows only the state leaves them 0. The gamepad is read as held states: <see cref="GamepadTracker"/>
/// finds its presses.
/// </summary>
public readonly record struct InputSample(
    KeyboardState Keys,
    bool ButtonDown,
    Vector2 PointerPosition,
    bool PointerInside,
    bool Focused,
    bool EscapePressed = false,
    bool EnterPressed = false,
    bool FullscreenPressed = false,
    int ButtonPresses = 0,
    int ButtonReleases = 0,
    GamepadReading Pad = default,
    IReadOnlyList<Barrelhide.Engine.Input.KeyboardKey>? HeldKeys = null,
    IReadOnlyList<Barrelhide.Engine.Input.KeyboardKey>? PressedKeys = null)
{
    /// <summary>
    /// Every key held: <see cref="HeldKeys"/>, and the arrow keys <see cref="Keys"/> names (a scripted device that
    /// says "up" holds the up arrow).
    /// </summary>
    public IEnumerable<Barrelhide.Engine.Input.KeyboardKey> AllHeldKeys()
    {
        foreach (var key in HeldKeys ?? Array.Empty<Barrelhide.Engine.Input.KeyboardKey>())
        {
            yield return key;
        }

        if (Keys.Up) yield return Barrelhide.Engine.Input.KeyboardKey.Up;
        if (Keys.Down) yield return Barrelhide.Engine.Input.KeyboardKey.Down;
        if (Keys.Left) yield return Barrelhide.Engine.Input.KeyboardKey.Left;
        if (Keys.Right) yield return Barrelhide.Engine.Input.KeyboardKey.Right;
    }

    /// <summary>Every key pressed since the last sample: <see cref="PressedKeys"/> and the three the flags name.</summary>
    public IEnumerable<Barrelhide.Engine.Input.KeyboardKey> AllPressedKeys()
    {
        foreach (var key in PressedKeys ?? Array.Empty<Barrelhide.Engine.Input.KeyboardKey>())
        {
            yield return key;
        }

        if (EscapePressed) yield return Barrelhide.Engine.Input.KeyboardKey.Escape;
        if (EnterPressed) yield return Barrelhide.Engine.Input.KeyboardKey.Enter;
        if (FullscreenPressed) yield return Barrelhide.Engine.Input.KeyboardKey.F11;
    }
}
