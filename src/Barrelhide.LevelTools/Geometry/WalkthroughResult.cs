using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Geometry;

/// <summary>
/// How a simulated player fared. Times are seconds from the moment the player may move.
/// <see cref="CaughtBy"/> is the index of the guard that would have shot, or null.
/// </summary>
public sealed record WalkthroughResult(
    bool Finished,
    float Time,
    float WaitingTime,
    int Stops,
    int? CaughtBy,
    GroundPoint ReachedPoint);
