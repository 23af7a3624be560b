namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// What <see cref="AnalyticsStatsReader"/> found: per shown level in level order, and how many lines it read,
/// skipped as not valid events, and left out as rounds of a designer's own level.
/// </summary>
public sealed record AnalyticsStats(IReadOnlyList<LevelRoundStats> Levels, int Lines, int InvalidLines, int CustomLines)
{
    public bool HasRounds => Levels.Count > 0;
}
