using System.Numerics;
using Barrelhide.Engine.Input;

namespace Barrelhide.Desktop.Input;

/// <summary>The gamepad's movement on the device's "Horizontal" and "Vertical" axes, where the keys leave them at rest.</summary>
public static class GamepadAxes
{
    /// <summary>Run after the keys have set the axes: a key held wins, so two devices never add up past full tilt.</summary>
    public static void Apply(InputAxes axes, Vector2 movement)
    {
        if (movement == Vector2.Zero
            || axes.GetDeviceAxis(KeyboardAxes.Horizontal) != 0f
            || axes.GetDeviceAxis(KeyboardAxes.Vertical) != 0f)
        {
            return;
        }

        axes.SetDeviceAxis(KeyboardAxes.Horizontal, movement.X);
        axes.SetDeviceAxis(KeyboardAxes.Vertical, movement.Y);
    }
}
