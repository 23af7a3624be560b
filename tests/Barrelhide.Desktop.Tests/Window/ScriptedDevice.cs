using System.Numerics;
using Barrelhide.Desktop.Input;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// Stands in for the window's keyboard, mouse and gamepad: the test holds keys, presses and releases the button and
/// taps keys, and the app samples it at the start of every frame as it would sample raylib.
/// </summary>
public sealed class ScriptedDevice : IInputDevice
{
    private bool _escape;
    private bool _enter;

    public KeyboardState Keys { get; set; }

    public bool ButtonDown { get; private set; }

    /// <summary>Window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public void Press(Vector2 windowPixels)
    {
        PointerPosition = windowPixels;
        ButtonDown = true;
    }

    public void Release() => ButtonDown = false;

    /// <summary>Escape goes down in the next frame sampled.</summary>
    public void TapEscape() => _escape = true;

    public void TapEnter() => _enter = true;

    /// <summary>The gamepad as it is held now; <see cref="GamepadReading.None"/> is no pad plugged in.</summary>
    public GamepadReading Pad { get; set; }

    public InputSample Sample()
    {
        var sample = new InputSample(Keys, ButtonDown, PointerPosition, PointerInside: true, Focused: true, EscapePressed: _escape, EnterPressed: _enter, Pad: Pad);
        _escape = false;
        _enter = false;
        return sample;
    }
}
