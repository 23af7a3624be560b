using Barrelhide.Bench.Report;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// The anchors that hold each quality level to itself: the game's windowed frame beside the same picture drawn again
/// with no game work (the last collected frame's buffers redrawn, the game and the scene collection frozen), and the
/// empty window at that quality's sample count and the game's frame rate. Both need the renderer to take a quality
/// from outside and to redraw its last frame; until it can, every figure here is NOT MEASURED and says so.
/// </summary>
public static class QualityAnchors
{
    /// <summary>The levels a player can choose; auto settles on one of them.</summary>
    public static readonly GraphicsQuality[] Levels = [GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High];

    /// <summary>Why this build's renderer cannot serve the anchors; null once it can.</summary>
    public static string? RendererLacks =>
        "the renderer on this branch has no quality setting from outside and no redraw of its last frame";

    public static IEnumerable<Figure> Measure(LevelData level, int levelIndex, bool quick, string? unavailable)
    {
        string? why = unavailable ?? RendererLacks;
        foreach (GraphicsQuality quality in Levels)
        {
            string name = $"windowed frame p50 at {quality} quality, {level.FileName} / the same picture with no game work";
            yield return Figure.NotMeasured(name, Limits.GameOverFrozenPicture, "x", why!);
        }

        foreach (GraphicsQuality quality in Levels)
        {
            string name = $"CPU use, empty window at {quality} quality's sample count and the game's {Barrelhide.Desktop.DesktopApp.TargetFramesPerSecond} fps";
            yield return Figure.NotMeasured(name, double.NaN, "cores", why!);
        }
    }
}
