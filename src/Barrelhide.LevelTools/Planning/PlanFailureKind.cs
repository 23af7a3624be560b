namespace Barrelhide.LevelTools.Planning;

/// <summary>Why no unseen way to the finish was found; the names are the values of the checker's JSON.</summary>
public enum PlanFailureKind
{
    /// <summary>No walkable way joins the start and the finish, guards or none.</summary>
    Unreachable,

    /// <summary>A guard stands on the finish and sees every way onto it.</summary>
    GuardOnFinish,

    /// <summary>A way exists, but some place on every way is watched at every moment up to the game-time limit.</summary>
    Watched,

    /// <summary>The bot did not find an unseen way in its budget, or lost the round following one: the level may still be winnable.</summary>
    NotFound,
}
