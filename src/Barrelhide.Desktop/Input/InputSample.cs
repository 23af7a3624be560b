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
    /// Adds every key held to <paramref name="keys"/>: <see cref="HeldKeys"/>, and the arrow keys <see cref="Keys"/>
    /// names (a scripted device that says "up" holds the up arrow). Into the caller's list, as this runs every frame.
    /// </summary>
    public void AddHeldKeys(List<Barrelhide.Engine.Input.KeyboardKey> keys)
    {
        if (HeldKeys is not null)
        {
            for (int i = 0; i < HeldKeys.Count; i++)
            {
                keys.Add(HeldKeys[i]);
            }
        }

        if (Keys.Up) keys.Add(Barrelhide.Engine.Input.KeyboardKey.Up);
        if (Keys.Down) keys.Add(Barrelhide.Engine.Input.KeyboardKey.Down);
        if (Keys.Left) keys.Add(Barrelhide.Engine.Input.KeyboardKey.Left);
        if (Keys.Right) keys.Add(Barrelhide.Engine.Input.KeyboardKey.Right);
    }

    /// <summary>Adds every key pressed since the last sample to <paramref name="keys"/>: <see cref="PressedKeys"/> and the three the flags name.</summary>
    public void AddPressedKeys(List<Barrelhide.Engine.Input.KeyboardKey> keys)
    {
        if (PressedKeys is not null)
        {
            for (int i = 0; i < PressedKeys.Count; i++)
            {
                keys.Add(PressedKeys[i]);
            }
        }

        if (EscapePressed) keys.Add(Barrelhide.Engine.Input.KeyboardKey.Escape);
        if (EnterPressed) keys.Add(Barrelhide.Engine.Input.KeyboardKey.Enter);
        if (FullscreenPressed) keys.Add(Barrelhide.Engine.Input.KeyboardKey.F11);
    }
}
