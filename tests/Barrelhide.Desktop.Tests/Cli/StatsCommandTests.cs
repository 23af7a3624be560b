/*
 * Writes analytics logs line by line into a temp folder, then runs the stats command on them and
 * checks its exit code, table and messages. Some tests also call AnalyticsStatsReader.ReadFolder
 * to compare the counts before they are formatted. The private helpers build the log lines and
 * split table rows into cells. Each test has its own folder, made by the field and removed in
 * Dispose, so no log leaks into another test.
 */
using Barrelhide.Game.Core;
using Barrelhide.LevelTools.Stats;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Cli;

/// <summary><c>barrelhide stats</c> over analytics files: counts per shown level, bad lines skipped, a chart on request.</summary>
public sealed class StatsCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-stats-").FullName;

    [Fact]
    public void Known_rounds_give_known_counts_across_the_rotated_and_the_live_file()
    {
        // Level 1 won at once; level 2 lost, left, then won; level 3 lost only. The log was rotated mid-way.
        WriteEvents(AnalyticsStatsReader.RotatedFileName,
            Design("FirstAppLaunch"), Round(1, "start"), Round(1, "complete"),
            Round(2, "start"), Round(2, "complete"), Round(2, "fail"), Round(2, "start"));
        WriteEvents(AnalyticsEventLog.FileName,
            Round(2, "start"), Round(2, "complete"), Round(3, "start"), Round(3, "complete"), Round(3, "fail"));

        AnalyticsStats stats = AnalyticsStatsReader.ReadFolder(_folder);
        (int code, string output, string error) = CheckCommandTests.Run("stats", "--data-dir", _folder);

        // The numbers are level, started, won, lost, and rounds begun before the win. Level 2
        // gives 3, 1, 1 and 2, since a loss and an abandoned round came before its win. Level 3
        // has null because it was never won.
        Assert.Equal(
            [new LevelRoundStats(1, 1, 1, 0, 0), new LevelRoundStats(2, 3, 1, 1, 2), new LevelRoundStats(3, 1, 0, 1, null)],
            stats.Levels);
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        string[] rows = output.Split('\n');
        // Level 2's win rate is over the two rounds that ended: the one left counts as started only.
        Assert.Contains(rows, row => Cells(row).SequenceEqual(["2", "3", "1", "1", "50%", "2"]));
        // One loss and no win is 0 of 1, so 0%; the null count is printed as "never won".
        Assert.Contains(rows, row => Cells(row).SequenceEqual(["3", "1", "0", "1", "0%", "never won"]));
    }

    [Fact]
    public void Lines_that_are_not_valid_events_are_counted_and_skipped_and_custom_rounds_counted_apart()
    {
        // Marked as custom but without a file name, so the reader has to list it under
        // UnnamedLevelFile.
        string custom = AnalyticsEventLog.ToJsonLine(
            new AnalyticsRecord(ProgressionAnalytics.ServiceName, "progression", "Level_1", "start", Parameters: new Dictionary<string, object> { ["custom"] = true }),
            DateTime.UnixEpoch);
        // Nine lines: three valid events, five bad ones and an empty one, which counts in the
        // total but not as skipped. Bad are the broken JSON, the array, "Level_x", the status
        // "won" and the 5000 brackets, which nest far deeper than System.Text.Json's default limit
        // of 64.
        File.WriteAllLines(Path.Combine(_folder, AnalyticsEventLog.FileName),
        [
            Round(1, "start"), "{ not json", "[1,2]", "{\"service\":\"progression\",\"event\":\"progression\",\"name\":\"Level_x\",\"status\":\"start\"}",
            "{\"service\":\"progression\",\"event\":\"progression\",\"name\":\"Level_1\",\"status\":\"won\"}", custom, Round(1, "complete"),
            new string('[', 5000), "",
        ]);

        (int code, string output, string error) = CheckCommandTests.Run("stats", "--data-dir", _folder);
        AnalyticsStats stats = AnalyticsStatsReader.ReadFolder(_folder);

        Assert.Equal(0, code);
        Assert.Equal((5, 1), (stats.InvalidLines, stats.CustomLines));
        // The custom start also says Level_1, yet level 1 keeps one start: custom rounds must not
        // mix with the game's.
        Assert.Equal([new LevelRoundStats(1, 1, 1, 0, 0)], stats.Levels);
        Assert.Contains("barrelhide stats: skipped 5 of 9 lines", error);
        // A custom event of an older build names no file.
        string[] rows = output.Split('\n');
        // No round has ended here, so there is nothing to divide by and the win rate is a dash,
        // not 0%.
        Assert.Contains(rows, row => Cells(row).SequenceEqual([AnalyticsStatsReader.UnnamedLevelFile, "1", "0", "0", "-", "never won"]));
    }

    [Fact]
    public void Rounds_of_own_level_files_come_in_a_section_of_their_own_after_the_games_levels()
    {
        WriteEvents(AnalyticsEventLog.FileName, Round(1, "start"), Round(1, "complete"));
        Directory.CreateDirectory(Path.Combine(_folder, "custom"));
        // The first round is lost (complete, then fail) and the second won, so maze.json shows 2
        // started, 1 won, 1 lost, 50%, and 1 round before the win.
        File.WriteAllLines(Path.Combine(_folder, "custom", AnalyticsEventLog.FileName),
        [
            CustomRound("maze.json", "start"), CustomRound("maze.json", "complete"), CustomRound("maze.json", "fail"),
            CustomRound("maze.json", "start"), CustomRound("maze.json", "complete"),
        ]);

        (int code, string output, string error) = CheckCommandTests.Run("stats", "--data-dir", _folder);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        string[] rows = output.Split('\n');
        int section = Array.FindIndex(rows, row => row.StartsWith("Your own level files (--level):", StringComparison.Ordinal));
        int game = Array.FindIndex(rows, row => Cells(row).SequenceEqual(["1", "1", "1", "0", "100%", "0"]));
        int own = Array.FindIndex(rows, row => Cells(row).SequenceEqual(["maze.json", "2", "1", "1", "50%", "1"]));
        // FindIndex gives -1 for a missing row. With game at least 0 and each later index larger,
        // this proves that all three rows exist and stand in order.
        Assert.True(game >= 0 && section > game && own > section, output);
    }

    [Fact]
    public void Only_own_level_files_played_still_prints_their_section_and_refuses_a_chart_of_nothing()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "custom"));
        // Only the custom subfolder has a log; the data folder itself has none, and that must not
        // count as an error.
        File.WriteAllLines(Path.Combine(_folder, "custom", AnalyticsEventLog.FileName), [CustomRound("maze.json", "start"), CustomRound("maze.json", "complete")]);
        string chart = Path.Combine(_folder, "chart.png");

        (int code, string output, string error) = CheckCommandTests.Run("stats", "--data-dir", _folder, "--chart", chart);

        Assert.Equal(0, code);
        Assert.Contains($"No rounds of the game's levels played yet in '{_folder}'.", output);
        Assert.Contains(output.Split('\n'), row => Cells(row).SequenceEqual(["maze.json", "1", "1", "0", "100%", "0"]));
        // Leaving out the chart is told on standard error, while the command still succeeds
        // because the table was printed.
        Assert.StartsWith("barrelhide stats: no chart written", error);
        Assert.False(File.Exists(chart));
    }

    [Fact]
    public void Ends_out_of_order_are_left_out_and_said_so_and_no_win_rate_passes_100_percent()
    {
        // One start allows one end. The two extra completes and the level 2 fail have no open
        // round, which makes 3 left out. Counting them would give level 1 three wins from a single
        // start.
        WriteEvents(AnalyticsEventLog.FileName, Round(1, "start"), Round(1, "complete"), Round(1, "complete"), Round(1, "complete"), Round(2, "fail"));

        (int code, string output, string error) = CheckCommandTests.Run("stats", "--data-dir", _folder);

        Assert.Equal(0, code);
        Assert.Contains(output.Split('\n'), row => Cells(row).SequenceEqual(["1", "1", "1", "0", "100%", "0"]));
        // An end without a start does not create a level, so level 2 gets no row at all.
        Assert.DoesNotContain(output.Split('\n'), row => Cells(row).FirstOrDefault() == "2");
        Assert.Equal("barrelhide stats: left out 3 round end(s) that no start of their round came before.", error.TrimEnd());
    }

    [Fact]
    public void A_line_with_a_lone_surrogate_or_bytes_cut_inside_a_character_is_one_skipped_line()
    {
        string path = Path.Combine(_folder, AnalyticsEventLog.FileName);
        // The second line is well-formed JSON, but its name holds an escaped half of a surrogate
        // pair, which cannot become a valid string. It must be skipped without spoiling the lines
        // around it.
        File.WriteAllText(path, Round(1, "start") + "\n" + Round(1, "complete").Replace("\"Level_1\"", "\"Level_1\\ud800\"", StringComparison.Ordinal) + "\n" + Round(1, "complete") + "\n");
        // A crash cut the last line inside a two-byte character.
        File.AppendAllText(path, "{\"service\":\"caf");
        // 0xC3 opens a two-byte UTF-8 character and nothing follows, not even a newline. With the
        // surrogate line that makes 2 bad lines of 4.
        File.AppendAllBytes(path, [0xC3]);

        (int code, string output, string error) = CheckCommandTests.Run("stats", "--data-dir", _folder);

        Assert.Equal(0, code);
        Assert.Contains("skipped 2 of 4 lines", error);
        Assert.Contains(output.Split('\n'), row => Cells(row).Take(3).SequenceEqual(["1", "1", "1"]));
    }

    [Theory]
    [InlineData("a link to /dev/zero", "a character device, not a regular file")]
    [InlineData("a FIFO", "a named pipe (FIFO), not a regular file")]
    [InlineData("a folder", "a folder, not a regular file")]
    public void An_analytics_file_that_is_not_a_file_is_refused_in_one_line_at_once(string what, string said)
    {
        string path = Path.Combine(_folder, AnalyticsEventLog.FileName);
        switch (what)
        {
            case "a link to /dev/zero":
                // Reading /dev/zero never reaches an end, so the kind of file must be checked
                // before any reading.
                OddFiles.EndlessDevice(path);
                break;
            case "a FIFO":
                // Opening a FIFO to read normally blocks until a writer comes, and none does here.
                OddFiles.Fifo(path);

                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        // Run on another thread with a time limit, so a read that never ends fails this test
        // instead of stalling the whole run.
        Task<(int Code, string Output, string Error)> run = Task.Run(() => CheckCommandTests.Run("stats", "--data-dir", _folder));
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "stats hung");
        (int code, _, string error) = run.Result;

        // 1 and not 2: the arguments are fine, it is the data that cannot be read.
        Assert.Equal(1, code);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"{path}: it is {said}", line);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_without_rounds_says_so_in_one_line_and_succeeds(bool withOtherEvents)
    {
        if (withOtherEvents)
        {
            // A valid event that is not a round must give the same answer as having no log at all.
            WriteEvents(AnalyticsEventLog.FileName, Design("FirstAppLaunch"));
        }

        (int code, string output, _) = CheckCommandTests.Run("stats", "--data-dir", _folder);

        Assert.Equal(0, code);
        Assert.Equal($"No rounds played yet in '{_folder}'.", output.TrimEnd());
    }

    [Fact]
    public void A_default_data_folder_that_does_not_exist_yet_means_no_rounds_played()
    {
        string never = Path.Combine(_folder, "never-played");
        var output = new StringWriter();

        // The missing folder is passed as the default, not through --data-dir. Named explicitly, a
        // missing folder exits with 2; as the default it only means that nobody has played yet.
        int code = Barrelhide.Desktop.DesktopProgram.Run(["stats"], new Barrelhide.Desktop.GameContent(), output, TextWriter.Null, _ => null, never);

        Assert.Equal(0, code);
        Assert.Equal($"No rounds played yet in '{never}'.", output.ToString().TrimEnd());
    }

    [Fact]
    public void The_chart_is_written_as_a_png_of_the_stated_size()
    {
        WriteEvents(AnalyticsEventLog.FileName, Round(1, "start"), Round(1, "complete"), Round(2, "start"), Round(2, "complete"), Round(2, "fail"));
        string chart = Path.Combine(_folder, "chart.png");

        (int code, string output, string error) = CheckCommandTests.Run("stats", "--data-dir", _folder, "--chart", chart);

        // Passing the error text shows the command's own reason if this fails.
        Assert.True(code == 0, error);
        Assert.Contains("Chart written to", output);
        byte[] png = File.ReadAllBytes(chart);
        // The first four bytes of the PNG signature, which prove the format whatever the file is
        // called.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The IHDR chunk holds width and height, big-endian, from byte 16.
        Assert.Equal(StatsChart.Width, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
        // Height follows in bytes 20 to 23. As an example of the sum, bytes 0, 0, 2, 88 would give
        // 2 * 256 + 88 = 600.
        Assert.Equal(StatsChart.Height, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
    }

    [Theory]
    [InlineData("--data-dir", "/no/such/folder", "does not exist")]
    [InlineData("--chart", "chart.gif", "must end in .png")]
    [InlineData("--chart", "/no/such/folder/chart.png", "does not exist")]
    public void Bad_arguments_exit_2_with_the_reason(string option, string value, string reason)
    {
        // The chart rows also name this test's folder, so the chart path is the only thing wrong
        // with them.
        string[] args = option == "--data-dir" ? ["stats", option, value] : ["stats", "--data-dir", _folder, option, value];

        (int code, _, string error) = CheckCommandTests.Run(args);

        Assert.Equal(2, code);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Recursive, because tests leave files and subfolders behind and a plain delete fails on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Every event carries the same time, so the order of a round's events comes only from the
    /// order of the lines.
    /// </summary>
    private static string Round(int shownLevel, string status) =>
        AnalyticsEventLog.ToJsonLine(new AnalyticsRecord(ProgressionAnalytics.ServiceName, "progression", $"Level_{shownLevel}", status), DateTime.UnixEpoch);

    /// <summary>
    /// Uses the name Level_1 just as a game round does; only the parameters from CustomLevelMark
    /// set it apart and carry the file name.
    /// </summary>
    private static string CustomRound(string file, string status) =>
        AnalyticsEventLog.ToJsonLine(
            new AnalyticsRecord(ProgressionAnalytics.ServiceName, "progression", "Level_1", status, Parameters: Barrelhide.LevelTools.Play.CustomLevelMark.ParametersFor(file)),
            DateTime.UnixEpoch);

    /// <summary>
    /// A valid event of another kind, which must add neither a round nor a skipped line.
    /// </summary>
    private static string Design(string id) =>
        AnalyticsEventLog.ToJsonLine(new AnalyticsRecord(ProgressionAnalytics.ServiceName, "design", id), DateTime.UnixEpoch);

    /// <summary>
    /// "| 2 | 3 |" becomes "2", "3". Empty cells are dropped, so later ones would move left; a line
    /// without bars comes back as one cell.
    /// </summary>
    private static string[] Cells(string row) => row.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Replaces the file if it exists, so all the events of one log must go in a single call.
    /// </summary>
    private void WriteEvents(string fileName, params string[] lines) => File.WriteAllLines(Path.Combine(_folder, fileName), lines);
}
