/*
 * Checks that the analytics log on disk stays within its size limit and stays readable after a
 * write was cut short. Two tests drive AnalyticsEventLog directly, with a small limit or a
 * prepared broken file, and a third runs the whole game against the same folder. They read the
 * current and the rotated file back and parse the lines as JSON, so a glued or torn line makes a
 * test fail. The test class owns one temporary folder, which Dispose removes.
 */
using System.Text;
using System.Text.Json;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;

namespace Barrelhide.Game.Tests.Core;

/// <summary>The analytics file stays bounded and heals from a crash mid-append.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests never see each other's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-analytics-").FullName;

    private string FilePath => Path.Combine(_folder, AnalyticsEventLog.FileName);

    /// <summary>
    /// Spelled out instead of taken from AnalyticsEventLog.RotatedPath, so that the first test can
    /// hold that method to this exact name.
    /// </summary>
    private string RotatedPath => Path.Combine(_folder, "analytics.1.jsonl");

    [Fact]
    public void A_full_file_moves_to_the_rotated_name_keeping_one_older_file_and_never_passes_the_limit()
    {
        var events = new AnalyticsEventLog(FilePath, new Log(), rotateAtBytes: 1000);
        for (int i = 0; i < 100; i++)
        {
            // Three padded digits let the number be read back by dropping the first letter: "e099"
            // gives 99.
            events.Append(new AnalyticsRecord("progression", "design", "e" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture)));
            // Checked after each append, so the log has to rotate before it writes the line that
            // would pass the limit. The lower bound shows that the current file is never left
            // empty.
            Assert.InRange(new FileInfo(FilePath).Length, 1, 1000);
        }

        Assert.Equal(AnalyticsEventLog.RotatedPath(FilePath), RotatedPath);
        // A hundred lines need far more than two files of 1000 bytes, so finding just two proves
        // that later rotations replaced the older file. GetFiles promises no order, hence the
        // sort.
        Assert.Equal(new[] { "analytics.1.jsonl", AnalyticsEventLog.FileName }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var newest = Names(FilePath);
        var older = Names(RotatedPath);
        Assert.Equal("e099", newest[^1]);
        // The older file ends where the current one begins: nothing between them was lost.
        Assert.Equal(int.Parse(older[^1][1..], System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(newest[0][1..], System.Globalization.CultureInfo.InvariantCulture));
        // Rotation drops old lines from disk only; the records in memory keep the full hundred.
        Assert.Equal(100, events.Records.Count);
    }

    [Fact]
    public void An_event_after_a_line_cut_short_starts_a_fresh_line()
    {
        File.WriteAllText(FilePath, """{"time":"2026-01-01T00:00:00Z","service":"progression","event":"design","name":"whole"}""" + "\n" + """{"time":"2026-01-01T00:00:01Z","serv""");
        var events = new AnalyticsEventLog(FilePath, new Log());

        events.Append(new AnalyticsRecord("progression", "design", "after the crash"));
        events.Append(new AnalyticsRecord("progression", "design", "and the next"));

        string[] lines = File.ReadAllLines(FilePath);
        // The whole line, the fragment and two events. Without a line break after the fragment
        // there would be three lines, and with one before each event there would be blank lines
        // too.
        Assert.Equal(4, lines.Length);
        Assert.Equal("""{"time":"2026-01-01T00:00:01Z","serv""", lines[1]);
        Assert.Equal("after the crash", JsonDocument.Parse(lines[2]).RootElement.GetProperty("name").GetString());
        Assert.Equal("and the next", JsonDocument.Parse(lines[3]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void The_real_game_starts_on_a_fresh_line_after_a_cut_line_and_rotates_a_full_file()
    {
        // An 8 MiB file whose last line a crash cut short: the game's first event would pass the limit.
        var filler = new StringBuilder();
        string line = """{"time":"2026-01-01T00:00:00Z","service":"progression","event":"design","name":"old"}""" + "\n";
        // The loop stops within 126 bytes of the limit, and the 36 bytes of the cut line then
        // leave between 5 and 90 free: under the limit, but without room for another event.
        while (filler.Length + line.Length < AnalyticsEventLog.DefaultRotateAtBytes - 40)
        {
            filler.Append(line);
        }

        filler.Append("""{"time":"2026-01-01T00:00:01Z","serv""");
        File.WriteAllText(FilePath, filler.ToString());
        long before = new FileInfo(FilePath).Length;

        using (var game = new RealGame(_folder))
        {
            game.WaitForGame();
            game.Run(0.5);
        }

        // An equal length shows that the full file was moved as it stood, with no line break added
        // to its cut end first.
        Assert.Equal(before, new FileInfo(RotatedPath).Length);
        string[] lines = File.ReadAllLines(FilePath);
        Assert.NotEmpty(lines);
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
        Assert.Contains(lines, l => l.Contains("\"AppLaunch:1\"", StringComparison.Ordinal));

        // A later launch on a file cut short appends on a fresh line, not glued to the cut one.
        File.AppendAllText(FilePath, """{"time":"2026-01-02T00:00:00Z","ser""");
        using (var game = new RealGame(_folder))
        {
            game.WaitForGame();
            game.Run(0.5);
        }

        string[] after = File.ReadAllLines(FilePath);
        // The prefix and the length together demand that the line is exactly the fragment, with
        // nothing written behind it.
        Assert.Single(after, l => l.StartsWith("""{"time":"2026-01-02T00:00:00Z","ser""", StringComparison.Ordinal) && l.Length == """{"time":"2026-01-02T00:00:00Z","ser""".Length);
        Assert.Contains(after, l => l.Contains("\"AppLaunch:2\"", StringComparison.Ordinal));
        // The fragment is the one line allowed to lack a closing brace.
        Assert.Equal(after.Length - 1, after.Count(l => l.EndsWith('}')));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static List<string> Names(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();
}
