using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// A failed search or bot run, as a designer can act on it: the kind, the guards (by their index in the level file)
/// that watch the place where every way stops, that place, the furthest point reached and the game time spent
/// waiting to get there. <see cref="Message"/> says all of it in words.
/// </summary>
public sealed record PlanFailure(
    PlanFailureKind Kind,
    string Message,
    IReadOnlyList<int> Guards,
    GroundPoint? At,
    GroundPoint Furthest,
    double WaitingSeconds);
