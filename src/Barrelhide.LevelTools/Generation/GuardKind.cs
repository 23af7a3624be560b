namespace Barrelhide.LevelTools.Generation;

/// <summary>How a generated guard moves; the level file knows only the mover and its waypoints.</summary>
public enum GuardKind
{
    /// <summary>Stands still at the side, watching across the way, which grass hides.</summary>
    Standing,

    /// <summary>Walks to and fro across the way in straight lines.</summary>
    Pacing,

    /// <summary>Walks a ring round a piece of the way, crossing it twice a round.</summary>
    Looping,

    /// <summary>Walks along the way itself, round corners, there and back.</summary>
    Navigating,
}
