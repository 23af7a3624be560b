using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Bot;

namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// How a planned bot's round of the real game went. <see cref="Won"/> only when the round ended at the finish;
/// otherwise <see cref="Failure"/> says why. <see cref="Seconds"/> is the game time from the moment the player could
/// move; <see cref="Walked"/> the player's feet every few frames; <see cref="Plan"/> the last plan followed, if any.
/// <see cref="Measure"/> is filled for a won round; <see cref="SeenFrames"/> counts frames in which a guard had the
/// player in sight (an alarm it forgave, or the one that shot).
/// </summary>
public sealed record StealthRunResult(
    bool Won,
    double Seconds,
    PlanFailure? Failure,
    IReadOnlyList<GroundPoint> Walked,
    StealthPlan? Plan,
    int Replans,
    float? ClosestConeEdge,
    BotRunMeasure? Measure,
    int SeenFrames);
