namespace Barrelhide.Desktop.Windowing;

/// <summary>What the frame loop asks of the open window, once a frame; a test stands in its own.</summary>
public interface IGameWindow
{
    /// <summary>The player closed the window.</summary>
    bool ShouldClose { get; }

    bool IsMinimised { get; }

    bool IsHidden { get; }

    /// <summary>The size the picture is drawn at, in pixels: the pointer's window pixels cover the same.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>Looks at the window's events without drawing (while nothing is shown).</summary>
    void PollEvents();

    void ToggleFullscreen();

    /// <summary>Notes where the window is, for the next run; cheap enough for every frame.</summary>
    void Observe();
}
