using Barrelhide.Game.Core;
using DTools;

namespace Barrelhide.Game.UI;

/// <summary>
/// The key bindings, over the settings popup: a row per action with two keyboard and two gamepad slots. A tap on
/// a slot waits for the next key (or gamepad button): a key another slot holds is refused and the line below says
/// which action has it; Escape stops waiting, Backspace empties the slot. "Reset to defaults" puts every default back.
/// </summary>
public sealed class ControlsPopup : GuiScreen
{
    internal BindingCell[] _cells = Array.Empty<BindingCell>();
    internal Button _resetButton = null!;
    internal Button _closeButton = null!;
    internal Label _status = null!;

    private static readonly HostStatic<BindingCell?> _capturing = new(static () => null);
    private static readonly HostStatic<long> _captureEndedFrame = new(static () => -1);
    private long _captureFrom;

    /// <summary>Whether a slot waits for its key, or took it this frame: the keys do nothing else meanwhile.</summary>
    public static bool IsCapturing =>
        (_capturing.Value is { IsDestroyed: false } cell && cell.SceneObject.ActiveInHierarchy) || _captureEndedFrame.Value == GameHost.Current.Time.FrameCount;

    internal BindingCell? Capturing => _capturing.Value is { IsDestroyed: false } cell && cell.SceneObject.ActiveInHierarchy ? cell : null;

    protected override void OnFirstFrame()
    {
        _closeButton.AddClickHandler(() =>
        {
            StopCapture(string.Empty);
            Hide();
        });
        _resetButton.AddClickHandler(() =>
        {
            StopCapture(string.Empty);
            StaticData.ResetKeyBindings();
        });
        foreach (BindingCell cell in _cells)
        {
            cell._button.AddClickHandler(() => StartCapture(cell));
        }
    }

    protected override void OnDeactivate() => StopCapture(string.Empty);

    protected override void OnUpdate()
    {
        BindingCell? cell = Capturing;
        if (cell is null || Host.Time.FrameCount < _captureFrom)
        {
            return;
        }

        Keyboard keyboard = Host.Systems.Get<Keyboard>();
        if (keyboard.WasPressedThisFrame(KeyboardKey.Escape))
        {
            StopCapture(string.Empty);
        }
        else if (!cell._gamepad && keyboard.WasPressedThisFrame(KeyboardKey.Backspace))
        {
            StaticData.ClearBinding(cell._action, cell._slot, gamepad: false);
            StopCapture(string.Empty);
        }
        else if (cell._gamepad && Host.Systems.Get<Gamepad>().PressedThisFrame is { Count: > 0 } buttons)
        {
            GamepadButton button = buttons.Min();
            Finish(StaticData.TryBindButton(cell._action, cell._slot, button, out InputAction holder), InputNames.Of(button), holder);
        }
        else if (!cell._gamepad && keyboard.PressedThisFrame is { Count: > 0 } keys)
        {
            KeyboardKey key = keys.Min();
            Finish(StaticData.TryBindKey(cell._action, cell._slot, key, out InputAction holder), InputNames.Of(key), holder);
        }
    }

    private void StartCapture(BindingCell cell)
    {
        _capturing.Value = cell;
        // The press that chose the slot (Enter, a gamepad button) is not its new key.
        _captureFrom = Host.Time.FrameCount + 1;
        _status.Text = Text("press_a_key") + " " + Text(KeyBindings.NameOf(cell._action));
    }

    private void Finish(bool bound, string name, InputAction holder)
    {
        StopCapture(bound ? string.Empty : string.Format(System.Globalization.CultureInfo.InvariantCulture, Text("binding_taken"), name, Text(KeyBindings.NameOf(holder))));
    }

    private void StopCapture(string status)
    {
        if (_capturing.Value is not null && (_capturing.Value.IsDestroyed || _capturing.Value.SceneObject.Transform.IsChildOf(SceneObject.Transform)))
        {
            _capturing.Value = null;
            _captureEndedFrame.Value = Host.Time.FrameCount;
        }

        if (_status is not null)
        {
            _status.Text = status;
        }
    }

    private static string Text(string key) => DLocalizationManager.Instance.GetLocalText(key);
}
