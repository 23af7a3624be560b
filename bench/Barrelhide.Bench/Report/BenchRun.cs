using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Bench.Report;

/// <summary>What every source of one bench run shares: how thorough the run is, the level most figures play, and where progress goes.</summary>
public sealed record BenchRun(bool Quick, LevelData Busiest, int BusiestIndex, TextWriter Log)
{
    /// <summary>The shipped level with the most guards, then the most colliders: the costliest round a player meets.</summary>
    public static LevelData BusiestLevel() =>
        LevelCatalog.LoadAll().Levels
            .OrderByDescending(level => level.Guards.Count)
            .ThenByDescending(level => level.Walls.Count + level.Obstacles.Count)
            .First();
}
