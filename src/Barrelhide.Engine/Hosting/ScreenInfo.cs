namespace Barrelhide.Engine.Hosting;

/// <summary>The drawing surface in pixels; the desktop program keeps it in step with the window.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;
}
