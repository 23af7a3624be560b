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
    NavigationPresses Navigation = default);
