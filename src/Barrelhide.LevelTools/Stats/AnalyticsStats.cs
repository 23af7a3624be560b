namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// What <see cref="AnalyticsStatsReader"/> found: per shown level in level order, and how many lines it read,
/// skipped as not valid events, and left out as rounds of a designer's own level. <see cref="Endless"/> holds the
/// rounds of generated levels by difficulty band, easiest first; none of them is counted in <see cref="Levels"/>.
/// </summary>
public sealed record AnalyticsStats(IReadOnlyList<LevelRoundStats> Levels, int Lines, int InvalidLines, int CustomLines)
{
    public IReadOnlyList<EndlessBandStats> Endless { get; init; } = [];

    public bool HasRounds => Levels.Count > 0 || Endless.Count > 0;
}
