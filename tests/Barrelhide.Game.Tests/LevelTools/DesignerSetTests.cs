/*
 * Tests each JSON level in the designer folder in two independent ways: LevelChecker judges the
 * file, and scripted players play it in the game. The "pass-" or "fail-" at the start of the file
 * name is the expected verdict for both. Names lists the folder for the theories and for the test
 * of the set itself, so a new file is picked up without a code change. A new failing level also
 * needs an entry in s_failureKinds.
 */
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Checking;
using Barrelhide.LevelTools.Planning;
using Xunit.Abstractions;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>
/// The designer set (docs/levels/designer): levels written to be hard for the checker, their verdicts in their
/// names. Each is played in the real game by a hand-written plan through the thumb stick, and the checker must
/// agree with every name, and with the kind of every failure.
/// </summary>
public sealed class DesignerSetTests(ITestOutputHelper output)
{
    /// <summary>
    /// Keyed by full file name. A failing level left out is reported by the test of the set, and
    /// makes the checker test throw on the lookup.
    /// </summary>
    private static readonly Dictionary<string, PlanFailureKind> s_failureKinds = new()
    {
        ["fail-gap-0.85.json"] = PlanFailureKind.Unreachable,
        ["fail-sealed-finish.json"] = PlanFailureKind.Unreachable,
        ["fail-guard-on-finish.json"] = PlanFailureKind.GuardOnFinish,
        ["fail-start-in-cone.json"] = PlanFailureKind.Watched,
        ["fail-uncrossable-cone.json"] = PlanFailureKind.Watched,
        ["fail-watched-doorway.json"] = PlanFailureKind.Watched,
        ["fail-grass-with-gap.json"] = PlanFailureKind.Watched,
    };

    public static TheoryData<string> Files() => [.. Names()];

    private static IEnumerable<string> Names() =>
        Directory.EnumerateFiles(Folder, "*.json").Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal);

    private static string Folder => Path.Combine(Repository.Root, "docs", "levels", "designer");

    [Fact]
    public void The_set_has_at_least_twenty_levels_and_four_truly_unwinnable_ones()
    {
        string[] files = [.. Names()];
        Assert.True(files.Length >= 20, $"{files.Length} levels");
        Assert.True(files.Count(file => file.StartsWith("fail-", StringComparison.Ordinal)) >= 4);
        Assert.All(files, file => Assert.True(file.StartsWith("pass-", StringComparison.Ordinal) || s_failureKinds.ContainsKey(file), $"{file} names no verdict or kind"));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_checker_agrees_with_the_verdict_in_the_name(string file)
    {
        LevelCheckResult result = LevelChecker.CheckFile(Path.Combine(Folder, file));

        // Written before the assertions, so the measurements are there for a failing level too.
        output.WriteLine(FormattableString.Invariant($"{file}: {(result.Passed ? "pass" : "FAIL")} win {result.WinSeconds:0.0} s, check {result.CheckSeconds:0.00} s; {string.Join("; ", result.Issues)}"));
        if (file.StartsWith("pass-", StringComparison.Ordinal))
        {
            Assert.True(result.Passed, string.Join("; ", result.Issues));
            Assert.NotNull(result.Measure);
        }
        else
        {
            Assert.False(result.Passed);
            // A missing failure gives null here, which fails the comparison instead of throwing.
            Assert.Equal(s_failureKinds[file], result.Failure?.Kind);
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_scripted_player_confirms_the_verdict_in_the_real_game(string file)
    {
        LevelData level = LevelParser.Parse(file, File.ReadAllText(Path.Combine(Folder, file)));
        IReadOnlyList<ScriptedPlayer> attempts = Scripts.For(file);

        // The list makes each attempt play once. Left lazy, the query would play the level again
        // for the log line and for the assertion.
        var outcomes = attempts.Select(script => script.Play(level)).ToList();

        output.WriteLine($"{file}: {string.Join(", ", outcomes.Select(o => o.Won ? "won" : o.Shot ? "shot" : "not won"))}");
        if (file.StartsWith("pass-", StringComparison.Ordinal))
        {
            // One winning attempt proves a level winnable, while a failing level must defeat all
            // of its attempts.
            Assert.Contains(outcomes, outcome => outcome.Won);
        }
        else
        {
            Assert.DoesNotContain(outcomes, outcome => outcome.Won);
        }
    }
}
