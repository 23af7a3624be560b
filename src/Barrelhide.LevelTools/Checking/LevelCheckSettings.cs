namespace Barrelhide.LevelTools.Checking;

/// <summary>How hard the checker tries. Times in seconds.</summary>
public sealed record LevelCheckSettings
{
    /// <summary>
    /// Game time the bot has to reach the finish, counted from when the player may move; null for the level's own
    /// default (<see cref="LevelChecker.DefaultGameTimeLimit"/>).
    /// </summary>
    public double? GameTimeLimit { get; init; }

    /// <summary>Real time one level may take before it fails as timed out; it guards against a level that would hang the check.</summary>
    public double WallClockLimit { get; init; } = 120;
}
