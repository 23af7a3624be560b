namespace Barrelhide.Bench.Frames;

/// <summary>What a run of headless frames measured: times in milliseconds, allocations in bytes per frame.</summary>
public sealed record FrameFigures(string Scene, int Frames, double MedianMs, double P99Ms, double MeanBytesPerFrame, long MaxBytesPerFrame);
