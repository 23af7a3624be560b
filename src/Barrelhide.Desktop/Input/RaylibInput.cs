using Barrelhide.Engine.Input;
using EngineKey = Barrelhide.Engine.Input.KeyboardKey;

namespace Barrelhide.Desktop.Input;

/// <summary>Samples the keyboard and mouse once per frame (raylib's, unless another device is given) and passes them to the host.</summary>
public sealed class RaylibInput : IDisposable
{
    private readonly PointerTracker _pointer = new();
    private readonly GamepadTracker _gamepad = new();
    private readonly IInputDevice _device;
    private readonly bool _ownsDevice;

    public RaylibInput(InputAxes axes, Keyboard keyboard, IPointerSink pointer, IInputDevice? device = null)
    {
        Axes = axes;
        Keyboard = keyboard;
        Pointer = pointer;
        _ownsDevice = device is null;
        _device = device ?? new RaylibDevice();
    }

    public InputAxes Axes { get; }

    public Keyboard Keyboard { get; }

    public IPointerSink Pointer { get; }

    /// <summary>Whether F11 was pressed this frame: the window toggles fullscreen on it.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public void Update() => Apply(_device.Sample());

    public void Apply(InputSample sample)
    {
        KeyboardAxes.Apply(Axes, sample.Keys, sample.Focused);
        _gamepad.Update(sample.Pad, sample.Focused);
        GamepadAxes.Apply(Axes, _gamepad.Axes);
        _pointer.Update(Pointer, sample.ButtonDown, sample.PointerPosition, sample.PointerInside, sample.Focused, sample.ButtonPresses, sample.ButtonReleases);

        if (sample.EscapePressed || _gamepad.PausePressed)
        {
            Keyboard.Press(EngineKey.Escape);
        }

        if (sample.EnterPressed || _gamepad.ConfirmPressed)
        {
            Keyboard.Press(EngineKey.Enter);
        }

        PressNavigation(sample.Navigation);
        PressNavigation(_gamepad.Navigation);

        FullscreenToggleRequested = sample.FullscreenPressed;
        if (FullscreenToggleRequested)
        {
            Keyboard.Press(EngineKey.F11);
        }
    }

    private void PressNavigation(NavigationPresses presses)
    {
        if (presses.Up)
        {
            Keyboard.Press(EngineKey.Up);
        }

        if (presses.Down)
        {
            Keyboard.Press(EngineKey.Down);
        }

        if (presses.Left)
        {
            Keyboard.Press(EngineKey.Left);
        }

        if (presses.Right)
        {
            Keyboard.Press(EngineKey.Right);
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
