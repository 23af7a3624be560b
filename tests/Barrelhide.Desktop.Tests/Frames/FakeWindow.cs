using Barrelhide.Desktop.Windowing;

namespace Barrelhide.Desktop.Tests.Frames;

/// <summary>A window the test sizes, minimises and closes, which writes down what the loop asked of it.</summary>
public sealed class FakeWindow : IGameWindow
{
    public List<string> Calls { get; } = new();

    public (int Width, int Height) Size { get; set; } = (540, 960);

    /// <summary>The size fullscreen gives, taken when the loop toggles it.</summary>
    public (int Width, int Height) FullscreenSize { get; set; } = (1280, 1024);

    public bool ShouldClose { get; set; }

    public bool IsMinimised { get; set; }

    public bool IsHidden { get; set; }

    public bool IsFullscreen { get; private set; }

    public List<TimeSpan> Waits { get; } = new();

    public void WaitForEvents(TimeSpan longest)
    {
        Calls.Add("wait");
        Waits.Add(longest);
    }

    public void ToggleFullscreen()
    {
        Calls.Add("fullscreen");
        IsFullscreen = !IsFullscreen;
        (Size, FullscreenSize) = (FullscreenSize, Size);
    }

    public void Observe() => Calls.Add("observe");
}
