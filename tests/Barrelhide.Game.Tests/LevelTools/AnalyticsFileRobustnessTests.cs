/*
 * Writes random rounds as analytics lines, inserts damaged lines among them, and holds what
 * AnalyticsStatsReader.Read reports against counts worked out straight from the rounds. Line makes
 * the good lines and is also the raw material for most of the damaged ones. Expected does the
 * independent count, so reader and test share no counting code. The totals are kept outside the
 * sample body, which may run on several threads at once, so they change only through Interlocked
 * calls.
 */
using System.Diagnostics;
using Barrelhide.Game.Core;
using Barrelhide.LevelTools.Stats;
using CsCheck;
using Xunit.Abstractions;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>
/// Analytics files at volume: rounds drawn at random and written as the game writes them, with damaged lines mixed
/// in. The counts come out exactly as played, every damaged line is counted as skipped, and nothing throws.
/// </summary>
public sealed class AnalyticsFileRobustnessTests(ITestOutputHelper output)
{
    /// <summary>
    /// Passed to Sample as the iteration count, so it is the number of files drawn in one run.
    /// </summary>
    private const long Files = 10_000;

    private static readonly TimeSpan s_perFileBudget = TimeSpan.FromSeconds(1);

    /// <summary>How a round ended: won, lost, or left without an ending.</summary>
    private enum Ending
    {
        /// <summary>
        /// The generator below casts 0 to 2 straight to this enum, so a new member also needs a
        /// wider range there.
        /// </summary>
        Won,
        Lost,
        Left,
    }

    private static readonly Gen<(int Level, Ending Ending)> s_round = Gen.Select(Gen.Int[1, 15], Gen.Int[0, 2], (level, ending) => (level, (Ending)ending));

    /// <summary>
    /// The cut is at least 1 and at most one less than the line's length, so a truncated line is
    /// never empty and always lacks its closing brace.
    /// </summary>
    private static readonly Gen<string> s_damaged = Gen.OneOf(
        Gen.Select(Gen.Int[1, 15], Gen.Int[1, 40], (level, cut) => Line(level, "start")[..Math.Min(cut, Line(level, "start").Length - 1)]),
        Gen.Int[1, 15].Select(level => Line(level, "start").Replace("\"start\"", "5", StringComparison.Ordinal)),
        Gen.Int[1, 15].Select(level => Line(level, "complete").Replace($"Level_{level}", "Level_", StringComparison.Ordinal)),
        Gen.Int[1, 15].Select(level => Line(level, "fail").Replace("\"fail\"", "\"failed\"", StringComparison.Ordinal)),
        Gen.Int[33, 4000].Select(depth => new string('[', depth) + new string(']', depth)),
        Gen.Const("{}"),
        Gen.Const("{\"service\":\"progression\",\"event\":\"progression\",\"name\":\"Level_99999999999999999999\",\"status\":\"start\"}"),
        Gen.String.Select(text => "#" + text.Replace('\n', ' ').Replace('\r', ' ')));

    [Fact]
    public void Counts_match_the_rounds_played_and_every_damaged_line_is_counted_and_skipped()
    {
        long lines = 0;
        long damagedLines = 0;
        long slowest = 0;
        // Up to eight damaged lines are drawn, and exactly eight places, so places[i] exists for
        // each of them.
        Gen.Select(s_round.Array[0, 40], s_damaged.Array[0, 8], Gen.Int.Array[8])
            .Sample(
                sample =>
                {
                    (var rounds, string[] damaged, int[] places) = sample;
                    var file = new List<string>();
                    foreach ((int level, Ending ending) in rounds)
                    {
                        file.Add(Line(level, "start"));
                        if (ending != Ending.Left)
                        {
                            file.Add(Line(level, "complete"));
                        }

                        // A lost round is written as start, complete and then fail, so a
                        // "complete" line alone does not prove a win.
                        if (ending == Ending.Lost)
                        {
                            file.Add(Line(level, "fail"));
                        }
                    }

                    for (int i = 0; i < damaged.Length; i++)
                    {
                        // Anywhere, even between a round's "complete" and its "fail": a skipped line changes no round.
                        file.Insert((int)((uint)places[i] % (uint)(file.Count + 1)), damaged[i]);
                    }

                    var clock = Stopwatch.StartNew();
                    AnalyticsStats stats = AnalyticsStatsReader.Read(file);
                    clock.Stop();
                    Interlocked.Add(ref lines, file.Count);
                    Interlocked.Add(ref damagedLines, damaged.Length);
                    // These are TimeSpan ticks, which is what TimeSpan.FromTicks in the summary
                    // expects.
                    InterlockedMax(ref slowest, clock.Elapsed.Ticks);

                    Assert.True(clock.Elapsed < s_perFileBudget, $"took {clock.Elapsed.TotalMilliseconds:0} ms");
                    Assert.Equal(damaged.Length, stats.InvalidLines);
                    Assert.Equal(file.Count, stats.Lines);
                    Assert.Equal(Expected(rounds), stats.Levels);
                },
                iter: Files);

        output.WriteLine($"{Files} files, {lines} lines, {damagedLines} damaged; slowest file {TimeSpan.FromTicks(slowest).TotalMilliseconds:0.0} ms");
    }

    private static List<LevelRoundStats> Expected(IEnumerable<(int Level, Ending Ending)> rounds) =>
        [.. rounds.GroupBy(round => round.Level).OrderBy(group => group.Key).Select(group =>
        {
            var list = group.ToList();
            // The zero-based index of the first win equals the number of rounds played before it.
            // Lost, Left, Won gives 3 rounds, 1 won, 1 lost and 2 before the win; with no win the
            // value is null.
            int firstWin = list.FindIndex(round => round.Ending == Ending.Won);
            return new LevelRoundStats(
                group.Key,
                list.Count,
                list.Count(round => round.Ending == Ending.Won),
                list.Count(round => round.Ending == Ending.Lost),
                firstWin < 0 ? null : firstWin);
        })];

    /// <summary>
    /// The fixed time makes equal arguments give equal text, which the truncating generator relies
    /// on when it calls this twice.
    /// </summary>
    private static string Line(int level, string status) =>
        AnalyticsEventLog.ToJsonLine(new AnalyticsRecord(ProgressionAnalytics.ServiceName, "progression", $"Level_{level}", status), DateTime.UnixEpoch);

    private static void InterlockedMax(ref long target, long value)
    {
        long seen = Interlocked.Read(ref target);
        // If another thread changed the target since it was read, the exchange does nothing and
        // the loop compares again. Offering 90 against a seen 50 that has become 70 retries;
        // offering 60 stops.
        while (value > seen && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
            seen = Interlocked.Read(ref target);
        }
    }
}
