namespace Barrelhide.Desktop.Input;

/// <summary>Where the frame's keyboard and mouse state comes from: the window's own devices, or a script that stands in for them.</summary>
public interface IInputDevice
{
    /// <summary>Called once at the start of every frame.</summary>
    InputSample Sample();
}
