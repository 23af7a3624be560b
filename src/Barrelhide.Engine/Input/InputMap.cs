using System.Numerics;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Input;

/// <summary>
/// Named actions bound to keys and gamepad buttons, and axes made of two actions (and a stick axis). At every
/// frame start, once the keyboard and the gamepad have delivered, it writes each axis as the device's axis of that
/// name on <see cref="InputAxes"/>: +1 / −1 while an action's key or button is held (both: 0), otherwise the
/// stick. An axis is written only while a device reports its held keys or buttons, so headless code that sets the
/// device axes itself keeps them.
/// </summary>
public sealed class InputMap : HostSystem
{
    private readonly Dictionary<string, InputBinding> _bindings = new(StringComparer.Ordinal);
    private readonly List<MappedAxis> _axes = new();

    /// <summary>Binds <paramref name="action"/> anew, replacing what it was bound to.</summary>
    public void Bind(string action, InputBinding binding) => _bindings[action] = binding;

    public InputBinding? BindingOf(string action) => _bindings.GetValueOrDefault(action);

    /// <summary>An axis written from two actions, and from the stick's x (<paramref name="stickX"/>) or y.</summary>
    public void MapAxis(string axis, string negative, string positive, bool stickX)
    {
        _axes.RemoveAll(a => a.Axis == axis);
        _axes.Add(new MappedAxis(axis, negative, positive, stickX));
    }

    /// <summary>Whether a key or button of <paramref name="action"/> was pressed since the previous frame.</summary>
    public bool WasPressed(string action)
    {
        if (!_bindings.TryGetValue(action, out InputBinding? binding))
        {
            return false;
        }

        Keyboard keyboard = Host.Systems.Get<Keyboard>();
        Gamepad gamepad = Host.Systems.Get<Gamepad>();
        // Indexed loops: asked several times every frame, a LINQ call with a method group allocates each time.
        for (int i = 0; i < binding.Keys.Count; i++)
        {
            if (keyboard.WasPressedThisFrame(binding.Keys[i]))
            {
                return true;
            }
        }

        for (int i = 0; i < binding.Buttons.Count; i++)
        {
            if (gamepad.WasPressedThisFrame(binding.Buttons[i]))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsHeld(string action)
    {
        if (!_bindings.TryGetValue(action, out InputBinding? binding))
        {
            return false;
        }

        Keyboard keyboard = Host.Systems.Get<Keyboard>();
        Gamepad gamepad = Host.Systems.Get<Gamepad>();
        for (int i = 0; i < binding.Keys.Count; i++)
        {
            if (keyboard.IsHeld(binding.Keys[i]))
            {
                return true;
            }
        }

        for (int i = 0; i < binding.Buttons.Count; i++)
        {
            if (gamepad.IsHeld(binding.Buttons[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether <paramref name="key"/> is one of <paramref name="action"/>'s keys.</summary>
    public bool IsBound(string action, KeyboardKey key) => _bindings.TryGetValue(action, out InputBinding? b) && b.Keys.Contains(key);

    public bool IsBound(string action, GamepadButton button) => _bindings.TryGetValue(action, out InputBinding? b) && b.Buttons.Contains(button);

    protected internal override void OnFrameStart()
    {
        Keyboard keyboard = Host.Systems.Get<Keyboard>();
        Gamepad gamepad = Host.Systems.Get<Gamepad>();
        keyboard.Deliver();
        gamepad.Deliver();
        if (!keyboard.ReportsHeldKeys && !gamepad.ReportsHeldButtons)
        {
            return;
        }

        Vector2 stick = gamepad.Stick;
        foreach (MappedAxis axis in _axes)
        {
            float value = (IsHeld(axis.Positive) ? 1f : 0f) - (IsHeld(axis.Negative) ? 1f : 0f);
            bool anyHeld = IsHeld(axis.Positive) || IsHeld(axis.Negative);
            Host.Input.SetDeviceAxis(axis.Axis, anyHeld ? value : axis.StickX ? stick.X : stick.Y);
        }
    }

    private readonly record struct MappedAxis(string Axis, string Negative, string Positive, bool StickX);
}
