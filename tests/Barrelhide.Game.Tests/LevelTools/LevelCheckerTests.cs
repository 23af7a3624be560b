/*
 * Gives LevelChecker level text, files and folders and compares its verdicts, reasons and
 * measures. Most tests start from the plain room of TestLevels and change one thing, so the single
 * issue they expect can only come from that change. Between them they cover failures of parsing,
 * of reaching the finish, of planning a way past a guard and of running out of real time. The last
 * two tests cover repeatability and the expansion of paths.
 */
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Tests.Levels;
using Barrelhide.LevelTools.Checking;
using Barrelhide.LevelTools.Planning;
using Barrelhide.LevelTools.Writing;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>The checker fails a level with the reason a designer can act on, and plays a sound one through the real game.</summary>
public sealed class LevelCheckerTests
{
    [Fact]
    public void A_plain_room_passes_with_the_bot_winning_it_in_the_real_game()
    {
        // The coin lies to the side of the straight line from start to finish, yet still has to
        // count as reachable.
        LevelData room = TestLevels.Room(coins: [new GroundPoint(2f, 10f)]);

        LevelCheckResult result = LevelChecker.Check("room.json", LevelWriter.Write(room));

        Assert.Empty(result.Issues);
        Assert.True(result.Passed);
        // 16 units at the player's walking speed, plus the stick's start.
        Assert.InRange(result.WinSeconds!.Value, 2.0, 6.0);
        Assert.Equal((0, 1, 1), (result.Guards, result.CoinsReachable, result.Coins));
        // With no guards there is no cone to be near, and the result says so with null rather than
        // with a number.
        Assert.Null(result.ClosestConeEdge);
    }

    [Fact]
    public void A_finish_walled_off_from_the_start_fails_with_that_reason_and_no_crash()
    {
        // The wall at z = 10 spans the room's whole width, from x = -5.5 to 5.5, and so parts the
        // start from the finish.
        LevelData walled = TestLevels.Room(walls: [TestLevels.WallAcross(10f, -5.5f, 5.5f)]);

        LevelCheckResult result = LevelChecker.Check("walled.json", LevelWriter.Write(walled));

        Assert.False(result.Passed);
        // Single also checks that the one cause does not bring further issues with it.
        string issue = Assert.Single(result.Issues);
        Assert.StartsWith("finish.position: the finish", issue);
        Assert.Contains("cannot be reached from the start", issue);
        // No win time, since no run was won.
        Assert.Null(result.WinSeconds);
    }

    [Fact]
    public void A_start_inside_a_standing_guards_cone_fails_naming_the_guard_and_the_start()
    {
        // The guard stands still at (0, 5) looking back along -z at the start (0, 2), 3 units away inside its 5;
        // its alarm is too quick for any dash out of its cone.
        GuardData watcher = TestLevels.Guard(GuardMover.Transform, new GroundPoint(0f, 5f), 180f) with { Speed = 0f, AlarmDelay = 0.2f };
        LevelData room = TestLevels.Room(guards: [watcher]);

        LevelCheckResult result = LevelChecker.Check("watched.json", LevelWriter.Write(room));

        string issue = Assert.Single(result.Issues);
        Assert.Contains("cannot set off unseen from the start (0, 2)", issue);
        Assert.Contains("guards[0]", issue);
        // The failure carries the same facts as the text in a form code can use. Guards are given
        // as indexes into the level's list, so 0 here is the guards[0] of the message.
        Assert.Equal(PlanFailureKind.Watched, result.Failure!.Kind);
        Assert.Equal([0], result.Failure.Guards);
    }

    /// <summary>
    /// Lines and columns count from 1 and point at the start of the token that is wrong. In the
    /// first case that is the stray closing brace, 15th on its line. In the second the missing
    /// comma only shows at the next line's opening quote, at 3, 3. The last two are valid JSON with
    /// a value of the wrong type, so their message names the property and the place is that of the
    /// value.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"name\": \"x\",\n  \"floors\": [ }\n}", 3, 15, "not valid JSON")]
    [InlineData("{\n  \"name\": \"x\"\n  \"floors\": []\n}", 3, 3, "not valid JSON")]
    [InlineData("{\n  \"name\": 7,\n  \"floors\": []\n}", 2, 11, "name")]
    [InlineData("{\n  \"name\": \"x\",\n  \"floors\": [\n    { \"center\": { \"x\": 0, \"z\": \"far\" }, \"size\": { \"x\": 1, \"z\": 1 } }\n  ]\n}", 4, 32, "floors[0].center.z")]
    public void A_file_that_does_not_parse_fails_with_its_line_and_column(string json, int line, int column, string expected)
    {
        LevelCheckResult result = LevelChecker.Check("broken.json", json);

        string issue = Assert.Single(result.Issues);
        Assert.Contains(expected, issue);
        Assert.EndsWith($"(line {line}, column {column})", issue);
        // The name stays null even in the first case, where it could be read before the error.
        Assert.Null(result.Name);
    }

    [Fact]
    public void A_bot_run_over_its_real_time_limit_fails_as_timed_out_instead_of_hanging()
    {
        // A limit of 0 is used up at once, so even a room the bot can win has to time out.
        LevelCheckResult result = LevelChecker.Check("room.json", LevelWriter.Write(TestLevels.Room()), new LevelCheckSettings { WallClockLimit = 0 });

        string issue = Assert.Single(result.Issues);
        Assert.StartsWith("timed out", issue);
    }

    [Fact]
    public void Checking_a_level_twice_gives_the_same_walk_and_verdict()
    {
        // The busiest shipped level: navigation guards that walk round the barrel, replans, copies of the game replayed.
        string file = Path.Combine(Repository.Root, "src", "Barrelhide.Game", "content", "levels", "level09.json");

        // The file is found through Repository.Root, so this is the level in the source tree and
        // not a copy beside the test binaries.
        LevelCheckResult first = LevelChecker.CheckFile(file);
        LevelCheckResult second = LevelChecker.CheckFile(file);

        Assert.True(first.Passed, string.Join("; ", first.Issues));
        // The comparisons have no tolerance: any drift between two runs counts as a failure.
        Assert.Equal(first.WinSeconds, second.WinSeconds);
        Assert.Equal(first.Walked, second.Walked);
        Assert.Equal(first.Measure, second.Measure);
    }

    [Fact]
    public void Folders_expand_to_their_level_files_in_name_order_and_missing_paths_are_named()
    {
        // This is the only test of the class that needs a folder, so it cleans up in its own
        // finally and not in a Dispose.
        string folder = Directory.CreateTempSubdirectory("barrelhide-check-").FullName;
        try
        {
            // b.json is written before a.json so that order of creation cannot pass for order of
            // name.
            File.WriteAllText(Path.Combine(folder, "b.json"), "{}");
            File.WriteAllText(Path.Combine(folder, "a.json"), "{}");
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");
            string missing = Path.Combine(folder, "gone.json");

            (IReadOnlyList<string> files, IReadOnlyList<string> absent) = LevelChecker.ExpandPaths([folder, missing]);

            Assert.Equal(["a.json", "b.json"], files.Select(Path.GetFileName));
            // A missing path is returned in a list of its own, so the caller can name it and still
            // check the rest.
            Assert.Equal([missing], absent);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
