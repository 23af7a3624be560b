/*
 * Writes short event logs, has AnalyticsStatsReader read them, and compares the rounds it counts.
 * Lines turns text such as "1 start, 1 complete" into JSON lines, and Rows turns the stats back
 * into "1: 1 1 0", meaning started, won and lost. A custom file name marks the events as a
 * designer's, which moves them from Levels to CustomLevels. The lines all carry the same time, so
 * it is their order that decides the pairing.
 */
using Barrelhide.Game.Core;
using Barrelhide.LevelTools.Play;
using Barrelhide.LevelTools.Stats;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>
/// How the stats pair events into rounds: an end counts only after its own round's start, so events out of order
/// never give more wins and losses than starts; a designer's own rounds are counted per file, apart from the game's,
/// and a reload takes back the start of the round it cut short.
/// </summary>
public sealed class RoundPairingTests
{
    /// <summary>
    /// A fail after a complete turns that win into a loss, so the second case gives 1 0 1 and not 1
    /// 1 1. A fail with no win before it in the round is unmatched, as is a second complete. Levels
    /// are paired separately: in the fifth case from the top the extra end is unmatched, and in the
    /// last one level 2's complete comes before its start and does not count.
    /// </summary>
    [Theory]
    [InlineData("1 start, 1 complete", "1: 1 1 0", 0)]
    [InlineData("1 start, 1 complete, 1 fail", "1: 1 0 1", 0)]
    [InlineData("1 start, 1 start, 1 complete", "1: 2 1 0", 0)]
    [InlineData("1 complete, 1 complete", "", 2)]
    [InlineData("1 start, 1 complete, 1 complete", "1: 1 1 0", 1)]
    [InlineData("1 start, 1 complete, 1 complete, 1 complete", "1: 1 1 0", 2)]
    [InlineData("1 fail, 1 start", "1: 1 0 0", 1)]
    [InlineData("1 start, 1 fail", "1: 1 0 0", 1)]
    [InlineData("1 start, 1 complete, 1 fail, 1 fail", "1: 1 0 1", 1)]
    [InlineData("1 start, 2 complete, 2 fail", "1: 1 0 0", 2)]
    [InlineData("2 complete, 1 start, 1 complete, 2 start", "1: 1 1 0 | 2: 1 0 0", 1)]
    public void Ends_count_only_after_their_own_rounds_start(string events, string expected, int unmatched)
    {
        AnalyticsStats stats = AnalyticsStatsReader.Read(Lines(events, custom: null));

        // The cast to RoundCounts lets the game's levels and custom files share Rows. A level with
        // ends but no start gets no row, hence the empty text expected for two completes alone.
        Assert.Equal(expected, Rows(stats.Levels.Select(level => (level.ShownLevel.ToString(), (RoundCounts)level))));
        Assert.Equal(unmatched, stats.UnmatchedEnds);
        Assert.All(stats.Levels, level => Assert.InRange(level.WinRate, 0, 1));
    }

    /// <summary>
    /// A round still open is left out of the rate: two starts and one win give 1 / 1, not 1 / 2. In
    /// the second case the last win became a loss, so one of two is left. With no round ended the
    /// rate is 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData("1 start, 1 complete, 1 start", 1.0)]
    [InlineData("1 start, 1 complete, 1 start, 1 complete, 1 fail", 0.5)]
    [InlineData("1 start", 0.0)]
    public void The_win_rate_is_won_rounds_over_rounds_that_ended(string events, double rate)
    {
        LevelRoundStats level = Assert.Single(AnalyticsStatsReader.Read(Lines(events, custom: null)).Levels);

        Assert.Equal(rate, level.WinRate, 6);
    }

    /// <summary>
    /// In the first case the starts go 1, 0, 1, 0, 1 and the win follows, giving 1 1 0. A reload
    /// after an end takes nothing back, since that round is over, and neither does one before any
    /// start, so the count stays above or at zero. A file whose only start was taken back has no
    /// row.
    /// </summary>
    [Theory]
    [InlineData("1 start, 1 reload, 1 start, 1 reload, 1 start, 1 complete", "a.json: 1 1 0")]
    [InlineData("1 start, 1 complete, 1 reload, 1 start, 1 complete, 1 fail", "a.json: 2 1 1")]
    [InlineData("1 start, 1 complete, 1 fail, 1 reload, 1 start", "a.json: 2 0 1")]
    [InlineData("1 reload, 1 reload, 1 start", "a.json: 1 0 0")]
    [InlineData("1 start, 1 reload", "")]
    public void A_reload_takes_back_the_start_of_the_round_it_cut_short(string events, string expected)
    {
        AnalyticsStats stats = AnalyticsStatsReader.Read(Lines(events, custom: "a.json"));

        Assert.Equal(expected, Rows(stats.CustomLevels.Select(level => (level.LevelFile, (RoundCounts)level))));
        Assert.Empty(stats.Levels);
        // Reload lines are understood and not counted as invalid, even though they are not rounds.
        Assert.Equal(0, stats.InvalidLines);
    }

    [Fact]
    public void Custom_rounds_are_counted_per_file_and_never_among_the_games_levels()
    {
        var lines = new List<string>();
        lines.AddRange(Lines("1 start, 1 complete", custom: null));
        // The events of b.json come in two batches with those of a.json between them, so the
        // reader has to keep a separate count for each file.
        lines.AddRange(Lines("1 start, 1 complete, 1 fail", custom: "b.json"));
        lines.AddRange(Lines("1 start, 1 complete", custom: "a.json"));
        lines.AddRange(Lines("1 start", custom: "b.json"));

        AnalyticsStats stats = AnalyticsStatsReader.Read(lines);

        Assert.Equal("1: 1 1 0", Rows(stats.Levels.Select(level => (level.ShownLevel.ToString(), (RoundCounts)level))));
        // Rows come in name order although b.json was written first. Its first round went from won
        // to lost and its second is open, hence 2 0 1.
        Assert.Equal("a.json: 1 1 0 | b.json: 2 0 1", Rows(stats.CustomLevels.Select(level => (level.LevelFile, (RoundCounts)level))));
        // Only marked lines count: 3 + 1 for b.json and 2 for a.json, without the game's own 2.
        Assert.Equal(6, stats.CustomLines);
    }

    /// <summary>"N status" items, comma-separated, as the game writes them; "reload" as a designer's save writes it.</summary>
    private static List<string> Lines(string events, string? custom) =>
        [.. events.Split(", ").Select(item =>
        {
            string[] parts = item.Split(' ');
            IReadOnlyDictionary<string, object>? mark = custom is null ? null : CustomLevelMark.ParametersFor(custom);
            // A reload belongs to a file and not to a level, so the number before it is ignored.
            // It needs a file name, so use it only where custom is given.
            AnalyticsRecord record = parts[1] == CustomLevelMark.ReloadEvent
                ? CustomLevelMark.Reload(custom!)
                : new AnalyticsRecord(ProgressionAnalytics.ServiceName, "progression", $"Level_{parts[0]}", parts[1], Parameters: mark);
            // One fixed time for all lines keeps the logs the same from run to run.
            return AnalyticsEventLog.ToJsonLine(record, DateTime.UnixEpoch);
        })];

    /// <summary>
    /// No rows give an empty string, which is what the cases without a counted round expect.
    /// </summary>
    private static string Rows(IEnumerable<(string Name, RoundCounts Rounds)> rows) =>
        string.Join(" | ", rows.Select(row => $"{row.Name}: {row.Rounds.Started} {row.Rounds.Won} {row.Rounds.Lost}"));
}
