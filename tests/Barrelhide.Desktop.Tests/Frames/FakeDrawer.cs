using Barrelhide.Desktop.Frames;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Desktop.Tests.Frames;

/// <summary>Draws nothing; notes each frame's host frame count and screen size as the drawing saw them.</summary>
public sealed class FakeDrawer : IFrameDrawer
{
    public List<(long Frame, float Width, float Height, bool Capture)> Drawn { get; } = new();

    /// <summary>Run at each drawing, before it is noted.</summary>
    public Action? OnDraw { get; set; }

    public Raylib_cs.Image? Draw(GameHost host, bool capture)
    {
        OnDraw?.Invoke();
        Drawn.Add((host.Time.FrameCount, host.Screen.Width, host.Screen.Height, capture));
        return capture ? new Raylib_cs.Image { Width = (int)host.Screen.Width, Height = (int)host.Screen.Height } : null;
    }
}
