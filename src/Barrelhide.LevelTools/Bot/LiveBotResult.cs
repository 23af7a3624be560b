using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Bot;

/// <summary>
/// How a bot's round of the real game went. <see cref="Time"/> is the game time from the moment the player could
/// move to the end of the round; <see cref="SeenFrames"/> counts frames in which some guard had the player in sight.
/// <see cref="ClosestConeEdge"/> is the least distance in units between the moving player and the view cone of any
/// guard with a clear line to it (0 inside a cone), null when no such guard was ever in sight. <see cref="TimedOut"/> is true when
/// the run was stopped by its wall-clock time-out.
/// </summary>
public sealed record LiveBotResult(
    bool RoundEnded,
    bool Hit,
    double Time,
    int Frames,
    int CoinsTaken,
    int SeenFrames,
    GroundPoint At,
    string Stuck,
    float? ClosestConeEdge = null,
    bool TimedOut = false);
