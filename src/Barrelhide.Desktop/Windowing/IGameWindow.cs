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

    /// <summary>
    /// While nothing is shown: handles the window's events, waiting for the next one for at most about
    /// <paramref name="longest"/>. A window that can be woken by its events (a minimised one, by its restore)
    /// returns as soon as one comes, so the picture is back at once.
    /// </summary>
    void WaitForEvents(TimeSpan longest);

    void ToggleFullscreen();

    /// <summary>Notes where the window is, for the next run; cheap enough for every frame.</summary>
    void Observe();
}
