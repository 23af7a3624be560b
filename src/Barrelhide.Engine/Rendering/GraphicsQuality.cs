namespace Barrelhide.Engine.Rendering;

/// <summary>
/// How much the renderer spends on a frame. <see cref="Auto"/> lets the renderer pick a level for the machine it
/// finds and step down while frames stay over budget; the stored number of each value never changes.
/// </summary>
public enum GraphicsQuality
{
    Auto = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
