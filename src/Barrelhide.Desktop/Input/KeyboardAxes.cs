using Barrelhide.Engine.Input;

namespace Barrelhide.Desktop.Input;

/// <summary>W/A/S/D and the arrows as the device's "Horizontal" and "Vertical" axes.</summary>
public static class KeyboardAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>−1, 0 or 1: both keys of a pair held cancel out.</summary>
    public static float Axis(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    public static void Apply(InputAxes axes, KeyboardState keys, bool focused)
    {
        if (!focused)
        {
            // Key releases are not reported to an unfocused window: never leave the player walking.
            axes.SetDeviceAxis(Horizontal, 0f);
            axes.SetDeviceAxis(Vertical, 0f);
            return;
        }

        axes.SetDeviceAxis(Horizontal, Axis(keys.Left, keys.Right));
        axes.SetDeviceAxis(Vertical, Axis(keys.Down, keys.Up));
    }
}
