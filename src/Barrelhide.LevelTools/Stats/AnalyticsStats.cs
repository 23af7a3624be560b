namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// What <see cref="AnalyticsStatsReader"/> found: the game's levels per shown level in level order, a designer's own
/// level files in name order, and how many lines it read, skipped as not valid events, and read as custom rounds'
/// events; <see cref="UnmatchedEnds"/> counts round ends with no start of theirs before them, left out of the counts.
/// <see cref="Endless"/> holds the rounds of generated levels by difficulty band, easiest first; none of them is
/// counted in <see cref="Levels"/>.
/// </summary>
public sealed record AnalyticsStats(
    IReadOnlyList<LevelRoundStats> Levels,
    int Lines,
    int InvalidLines,
    int CustomLines,
    IReadOnlyList<CustomLevelRoundStats> CustomLevels,
    int UnmatchedEnds = 0)
{
    public IReadOnlyList<EndlessBandStats> Endless { get; init; } = [];

    public bool HasRounds => Levels.Count > 0;

    public bool HasCustomRounds => CustomLevels.Count > 0;

    public bool HasEndlessRounds => Endless.Count > 0;
}
