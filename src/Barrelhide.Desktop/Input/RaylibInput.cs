using Barrelhide.Engine.Input;
using EngineKey = Barrelhide.Engine.Input.KeyboardKey;

namespace Barrelhide.Desktop.Input;

/// <summary>
/// Samples the keyboard, mouse and gamepad once per frame (raylib's, unless another device is given) and passes
/// them to the host as they are: every key and button held and pressed. What each does is the game's key bindings'.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    private readonly PointerTracker _pointer = new();
    private readonly GamepadTracker _gamepad = new();
    private readonly IInputDevice _device;
    private readonly bool _ownsDevice;
    private readonly List<EngineKey> _held = new();
    private readonly List<EngineKey> _pressed = new();

    /// <summary>The action whose keys toggle fullscreen: the window does it, before the frame runs.</summary>
    public static readonly string FullscreenAction = Barrelhide.Game.Core.KeyBindings.NameOf(Barrelhide.Game.Core.InputAction.Fullscreen);

    public RaylibInput(InputAxes axes, Keyboard keyboard, IPointerSink pointer, IInputDevice? device = null, Gamepad? gamepad = null, InputMap? map = null)
    {
        Axes = axes;
        Keyboard = keyboard;
        Gamepad = gamepad ?? new Gamepad();
        Map = map ?? new InputMap();
        Pointer = pointer;
        _ownsDevice = device is null;
        _device = device ?? new RaylibDevice();
    }

    public InputAxes Axes { get; }

    public Keyboard Keyboard { get; }

    public Gamepad Gamepad { get; }

    public InputMap Map { get; }

    public IPointerSink Pointer { get; }

    /// <summary>Whether a key or button bound to fullscreen (F11 by default) was pressed this frame: the window toggles fullscreen on it.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public void Update() => Apply(_device.Sample());

    public void Apply(InputSample sample)
    {
        _held.Clear();
        if (sample.Focused)
        {
            sample.AddHeldKeys(_held);
        }

        Keyboard.SetHeld(_held);
        _gamepad.Update(sample.Pad, sample.Focused);
        Gamepad.SetHeld(_gamepad.Held);
        Gamepad.SetStick(_gamepad.Stick);
        _pointer.Update(Pointer, sample.ButtonDown, sample.PointerPosition, sample.PointerInside, sample.Focused, sample.ButtonPresses, sample.ButtonReleases);

        FullscreenToggleRequested = false;
        _pressed.Clear();
        sample.AddPressedKeys(_pressed);
        foreach (EngineKey key in _pressed)
        {
            Keyboard.Press(key);
            FullscreenToggleRequested |= Map.IsBound(FullscreenAction, key);
        }

        foreach (GamepadButton button in _gamepad.Pressed)
        {
            Gamepad.Press(button);
            FullscreenToggleRequested |= Map.IsBound(FullscreenAction, button);
        }
    }

    public void Dispose()
    {
        if (_ownsDevice && _device is IDisposable disposable)
        {
            disposable.Dispose();
        }
    }
}
