/*
 * Feeds randomly built level files to the static checks at volume, and a handful to the whole
 * check with the bot. CsCheck runs the first test's callback on several threads, so its tallies
 * sit in a concurrent dictionary and its slowest time goes through InterlockedMax. Each file adds
 * one outcome and one "kind: " entry, and the totals after the sampling rely on that. The two
 * patterns at the end define what it means for a refusal to say where.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Barrelhide.LevelTools.Checking;
using CsCheck;
using Xunit.Abstractions;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>
/// Bad level files at volume: every generated or mutated file is either accepted or refused with a reason that
/// says where (a line and column for what the parser refuses, a JSON path for what the geometry refuses); none
/// throws, and none takes long enough to look like a hang.
/// </summary>
public sealed partial class LevelFileRobustnessTests(ITestOutputHelper output)
{
    private const long Files = 10_000;

    /// <summary>A guard against hangs, far above what a file takes; not a speed claim.</summary>
    private static readonly TimeSpan s_perFileBudget = TimeSpan.FromSeconds(1);

    [Fact]
    public void Every_generated_or_mutated_file_is_accepted_or_refused_with_its_place_and_none_hangs()
    {
        var outcomes = new ConcurrentDictionary<string, int>();
        // Held as ticks because Interlocked can work on a long but not on a TimeSpan.
        long slowestTicks = 0;

        GeneratedLevelFiles.Mutated.Sample(
            file =>
            {
                var clock = Stopwatch.StartNew();
                LevelStaticCheck check = LevelChecker.CheckStatic("generated.json", file.Json);
                clock.Stop();
                InterlockedMax(ref slowestTicks, clock.Elapsed.Ticks);
                Assert.True(clock.Elapsed < s_perFileBudget, $"{file.Kind}: took {clock.Elapsed.TotalMilliseconds:0} ms");
                // No level means that the parser refused the file, and it gives one issue only.
                // The geometry checks run on a parsed level and may report several.
                if (check.Level is null)
                {
                    string issue = Assert.Single(check.Issues);
                    Assert.Matches(LineAndColumn(), issue);
                    outcomes.AddOrUpdate("refused by the parser", 1, (_, n) => n + 1);
                }
                else if (check.Issues.Count > 0)
                {
                    Assert.All(check.Issues, issue => Assert.Matches(JsonPathFirst(), issue));
                    outcomes.AddOrUpdate("refused by the geometry checks", 1, (_, n) => n + 1);
                }
                else
                {
                    outcomes.AddOrUpdate("accepted", 1, (_, n) => n + 1);
                }

                // The prefix keeps the kinds apart from the outcomes in the same dictionary. The
                // sums below filter on it, so an outcome's name must not start with it.
                outcomes.AddOrUpdate("kind: " + file.Kind, 1, (_, n) => n + 1);
            },
            iter: Files);

        // Sorted, because the dictionary has no set order and the report should read the same each
        // time.
        foreach ((string outcome, int count) in outcomes.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"{outcome}: {count}");
        }

        output.WriteLine($"slowest file: {TimeSpan.FromTicks(slowestTicks).TotalMilliseconds:0.0} ms (run in parallel with the rest of the suite)");
        // Kinds are left out, or each file would count twice. The number of kinds checked next has
        // to change whenever the generator gains or loses one.
        Assert.Equal(Files, outcomes.Where(pair => !pair.Key.StartsWith("kind: ", StringComparison.Ordinal)).Sum(pair => pair.Value));
        // Each way of going bad was tried, and each ending was reached.
        Assert.Equal(9, outcomes.Keys.Count(key => key.StartsWith("kind: ", StringComparison.Ordinal)));
        Assert.All(new[] { "accepted", "refused by the parser", "refused by the geometry checks" }, key => Assert.True(outcomes.ContainsKey(key), key));
    }

    [Fact]
    public void Generated_files_that_pass_the_geometry_are_played_by_the_bot_to_a_verdict()
    {
        // The filter drops rooms that fail the static checks, and the six iterations count only
        // those that get through. That is why the list must hold exactly six verdicts at the end.
        var verdicts = new List<string>();
        GeneratedLevelFiles.Room
            .Where(json => LevelChecker.CheckStatic("generated.json", json).Passed)
            .Sample(
                json =>
                {
                    // Tight limits keep an awkward room from holding up the suite. Running into
                    // one is still a verdict, with its reason among the issues.
                    LevelCheckResult result = LevelChecker.Check("generated.json", json, new LevelCheckSettings { GameTimeLimit = 60, WallClockLimit = 20 });

                    Assert.Equal(result.WinSeconds is not null, result.Passed);
                    Assert.All(result.Issues, issue => Assert.False(string.IsNullOrWhiteSpace(issue)));
                    lock (verdicts)
                    {
                        // A level that failed without giving a reason would throw here on the
                        // empty list, which fails the test as it should.
                        verdicts.Add(result.Passed ? "won" : result.Issues[0]);
                    }
                },
                iter: 6,
                threads: 1);

        foreach (string verdict in verdicts)
        {
            output.WriteLine(verdict);
        }

        Assert.Equal(6, verdicts.Count);
    }

    private static void InterlockedMax(ref long target, long value)
    {
        long seen = Interlocked.Read(ref target);
        while (value > seen)
        {
            // The exchange happens only if the target still holds what was last seen. Say the
            // target is 5 and the value 9: if another thread stores 7 first, 7 comes back, it
            // becomes the new seen, and the loop tries again. Had it stored 12, the loop would end
            // and leave the larger value in place.
            long found = Interlocked.CompareExchange(ref target, value, seen);
            if (found == seen)
            {
                return;
            }

            seen = found;
        }
    }

    /// <summary>
    /// The place must end the message; the column may be absent but the line may not.
    /// </summary>
    [GeneratedRegex(@"\(line \d+(, column \d+)?\)$")]
    private static partial Regex LineAndColumn();

    /// <summary>
    /// The path must open the message and be followed by a colon and a space, as in
    /// "floors[0].center.z: ". Each name may carry one index.
    /// </summary>
    [GeneratedRegex(@"^[a-zA-Z]+(\[\d+\])?(\.[a-zA-Z]+(\[\d+\])?)*: ")]
    private static partial Regex JsonPathFirst();
}
