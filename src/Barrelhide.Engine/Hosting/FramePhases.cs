using System.Diagnostics;

namespace Barrelhide.Engine.Hosting;

/// <summary>
/// Where the last frame's wall time went, in <see cref="Stopwatch"/> ticks, phase by phase in the frame's order
/// (see <see cref="GameHost"/>): what the bench reads to say which part of a frame grows with a crowd.
/// </summary>
public readonly record struct FramePhases(
    long LoadsAndFrameStart,
    long Physics,
    long FirstFrames,
    long Update,
    long RoutinesAndTweens,
    long LateUpdate,
    long AfterLateUpdate,
    long Destroys)
{
    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
