using System.Globalization;
using Barrelhide.Bench.Report;
using Barrelhide.Desktop;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// The anchors that hold each quality level to itself: the game's windowed frame beside the same picture drawn again
/// with no game work (the last collected frame's buffers redrawn, the game and the scene collection frozen), timed
/// in alternating blocks in one window (see <see cref="FrozenPictureFrames"/>); and the CPU use of the empty window
/// at that level and the game's frame rate (see <see cref="EmptyWindowAtQuality"/>).
/// </summary>
public static class QualityAnchors
{
    /// <summary>The levels a player can choose; auto settles on one of them.</summary>
    public static readonly GraphicsQuality[] Levels = [GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High];

    public static string FrozenName(GraphicsQuality quality, LevelData level, int frames) =>
        $"windowed frame p50 at {quality} quality, {level.FileName} / the same picture with no game work ({frames} frames a side, interleaved)";

    public static string EmptyCpuName(GraphicsQuality quality) =>
        $"CPU use, empty window at {quality} quality and the game's {DesktopApp.TargetFramesPerSecond} fps";

    public static IEnumerable<Figure> Measure(LevelData level, int levelIndex, bool quick, string? unavailable)
    {
        int frames = quick ? 300 : 1200;
        foreach (GraphicsQuality quality in Levels)
        {
            string name = FrozenName(quality, level, frames);
            if (unavailable is not null)
            {
                yield return Figure.NotMeasured(name, Limits.GameOverFrozenPicture, "x", unavailable);
                continue;
            }

            (int exitCode, string output) = ChildProcesses.RunAsGame(ChildProcesses.Bench, FrozenPictureFrames.ChildCommand,
                levelIndex.ToString(CultureInfo.InvariantCulture), quality.ToString().ToLowerInvariant(), frames.ToString(CultureInfo.InvariantCulture));
            WindowedFigures? game = exitCode == 0 ? WindowedFigures.FromOutput(output, FrozenPictureFrames.GamePrefix) : null;
            WindowedFigures? frozen = exitCode == 0 ? WindowedFigures.FromOutput(output, FrozenPictureFrames.FrozenPrefix) : null;
            yield return game is not null && frozen is not null && frozen.P50Ms > 0
                ? new Figure($"{name} ({game.P50Ms:0.00} ms / {frozen.P50Ms:0.00} ms; p99 {game.P99Ms:0.00} / {frozen.P99Ms:0.00} ms)", game.P50Ms / frozen.P50Ms, Limits.GameOverFrozenPicture, "x")
                : Figure.NotMeasured(name, Limits.GameOverFrozenPicture, "x", $"the interleaved child gave no figures (exit code {exitCode})");
        }

        TimeSpan span = CpuUse.SpanFor(quick);
        foreach (GraphicsQuality quality in Levels)
        {
            string name = $"{EmptyCpuName(quality)} ({CpuUse.Over(span)})";
            yield return unavailable is not null
                ? Figure.NotMeasured(name, double.NaN, "cores", unavailable)
                : Figure.Of(name, CpuUse.OfEmptyWindow(span, DesktopApp.TargetFramesPerSecond, quality), double.NaN, "cores", "the empty window ended early or could not be read");
        }
    }
}
