/*
 * Runs three headless scenes built from the run's busiest level and yields their frame times and
 * allocations as table rows. The synthetic scene is measured and its rows yielded first; then the
 * Game scene and its emptied twin run one after the other, so their medians can be divided. As an
 * iterator it measures only while the caller enumerates, and rows already yielded survive a later
 * exception.
 */
using Barrelhide.Bench.Report;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Bench.Frames;

/// <summary>
/// Whole headless frames of the busiest level: the game's own "Game" scene beside the same level emptied, and the
/// synthetic stand-in of boxes and sight fans (labelled as such) that holds the engine alone to the frame budget.
/// </summary>
public sealed class HeadlessFigures : IFigureSource
{
    public string Name => "headless";

    public string Description => "headless frames of the busiest level: the Game scene, the level emptied, the synthetic stand-in";

    public IEnumerable<Figure> Measure(BenchRun run)
    {
        LevelData level = run.Busiest;
        // The p99 is the 2970th of 3000 sorted times, leaving 30 slower frames above it; a quick
        // run's 600 leave only 6.
        int frameCount = run.Quick ? 600 : 3000;

        var synthetic = new HeadlessFrameHarness($"synthetic stand-in: {level.FileName}'s boxes, a rolling ball, {level.Guards.Count} sight fans", LevelBenchScene.Builder(level));
        // At 1/60 s a frame, the warm-up plays five seconds of game time before anything is
        // measured.
        FrameFigures frames = synthetic.Run(warmupFrames: 300, measuredFrames: frameCount);
        string label = $"{frames.Scene}, {frames.Frames} frames";
        yield return new Figure($"headless frame median ({label})", frames.MedianMs, Limits.FrameMedianMs, "ms");
        yield return new Figure($"headless frame p99 ({label})", frames.P99Ms, Limits.FrameP99Ms, "ms");
        // The limit applies to the mean; the largest single frame appears only in the label.
        yield return new Figure($"managed allocation per frame, mean ({label}; max {frames.MaxBytesPerFrame} B)", frames.MeanBytesPerFrame, Limits.FrameBytes, "B");

        FrameFigures gameFrames = RealGameScene.Harness(level, run.BusiestIndex).Run(warmupFrames: 300, measuredFrames: frameCount);
        // Same index as the full level, since emptying replaces the level in place and keeps its
        // file name.
        FrameFigures emptyFrames = RealGameScene.EmptyHarness(level, run.BusiestIndex).Run(warmupFrames: 300, measuredFrames: frameCount);
        string gameLabel = $"{gameFrames.Scene}, {level.Guards.Count} guards, {gameFrames.Frames} frames";
        // A ratio of 2 means the level's contents double the frame's cost; it has no limit.
        yield return Figure.Reported($"headless frame median, {level.FileName} / emptied ({gameFrames.MedianMs:0.000} ms / {emptyFrames.MedianMs:0.000} ms)", gameFrames.MedianMs / emptyFrames.MedianMs, "x");
        yield return new Figure($"headless frame median ({gameLabel})", gameFrames.MedianMs, Limits.BusiestFrameMedianMs, "ms");
        yield return new Figure($"headless frame p99 ({gameLabel})", gameFrames.P99Ms, Limits.FrameP99Ms, "ms");
        yield return new Figure($"managed allocation per frame, mean ({gameLabel}; max {gameFrames.MaxBytesPerFrame} B)", gameFrames.MeanBytesPerFrame, Limits.GameFrameBytes, "B");
    }
}
