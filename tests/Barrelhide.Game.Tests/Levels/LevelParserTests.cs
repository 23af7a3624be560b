/*
 * Feeds JSON text to LevelParser.Parse and checks either the LevelData it returns or the
 * LevelFormatException it throws. The tests of single faults start from TestLevels.ValidJson:
 * Break swaps one fragment for a bad one, and LineOf works out from the broken text which line the
 * error should give. The catalog test passes several named texts to LevelCatalog.LoadFrom, where a
 * bad file becomes an entry in Errors instead of an exception. Rewording ValidJson therefore means
 * updating the fragments quoted here.
 */
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Game.Tests.Levels;

/// <summary>A level file is read whole or refused with an error that names the file and the place at fault.</summary>
public sealed class LevelParserTests
{
    /// <summary>
    /// The expected numbers are copied by hand from TestLevels.ValidJson. That text also holds a //
    /// comment and a comma after its last array, so this test fails too if the parser stops
    /// accepting either.
    /// </summary>
    [Fact]
    public void A_valid_file_reads_every_part_in_file_order()
    {
        LevelData level = LevelParser.Parse("room.json", TestLevels.ValidJson);

        // The file name comes from the first argument, as the JSON holds none.
        Assert.Equal("room.json", level.FileName);
        Assert.Equal("Test Room", level.Name);
        // Assert.Single returns the only element, so each such line checks the count as well as
        // the value.
        Assert.Equal(new GroundSize(10f, 20f), Assert.Single(level.Floors).Size);
        Assert.Equal(45f, Assert.Single(level.Walls).Rotation);
        ObstacleData pillar = Assert.Single(level.Obstacles);
        Assert.Equal(ObstacleShape.Cylinder, pillar.Shape);
        Assert.Equal(0.5f, pillar.Radius);
        Assert.Equal(2f, pillar.Height);
        Assert.Single(level.Grass);
        Assert.Equal([new GroundPoint(3f, 6f)], level.Coins);
        Assert.Equal(new Placement(new GroundPoint(0f, 2f), 0f), level.Start);
        Assert.Equal(new GroundPoint(0f, 18f), level.Finish);
        GuardData guard = Assert.Single(level.Guards);
        Assert.Equal(GuardMover.Transform, guard.Mover);
        Assert.Equal([new GroundPoint(-3f, 12f), new GroundPoint(3f, 12f)], guard.Waypoints);
        Assert.Equal((2f, 60f, 5f, 1f, "paces across"), (guard.Speed, guard.Fov, guard.ViewDistance, guard.AlarmDelay, guard.Note));
    }

    [Theory]
    [InlineData("\"name\": \"Test Room\",", "\"name\": \"  \",", "name", "needs a name")]
    [InlineData("\"size\": { \"x\": 10, \"z\": 20 }", "\"size\": { \"x\": 0, \"z\": 20 }", "floors[0].size.x", "above 0")]
    [InlineData("\"shape\": \"cylinder\"", "\"shape\": \"cone\"", "obstacles[0].shape", "unknown shape")]
    [InlineData("{ \"x\": 3, \"z\": 6 }", "{ \"x\": 3 }", "coins[0]", "missing property \"z\"")]
    [InlineData("\"facing\": 0 }", "\"facing\": \"north\" }", "start.facing", "expected a number")]
    [InlineData("\"mover\": \"transform\",", "\"mover\": \"walker\",", "guards[0].mover", "unknown mover")]
    [InlineData("\"waypoints\": [ { \"x\": -3, \"z\": 12 }, { \"x\": 3, \"z\": 12 } ],", "\"waypoints\": [],", "guards[0].waypoints", "at least one waypoint")]
    [InlineData("\"speed\": 2,", "\"speed\": -2,", "guards[0].speed", "0 or above")]
    [InlineData("\"speed\": 2,", "\"speed\": 1e9,", "guards[0].speed", "out of range")]
    [InlineData("\"speed\": 2,", "\"speed\": 2, \"speed\": 3,", "guards[0].speed", "appears twice")]
    [InlineData("\"fov\": 60,", "\"fov\": 400,", "guards[0].fov", "at most 360")]
    [InlineData("\"note\": \"paces across\"", "\"notes\": \"paces across\"", "guards[0].notes", "unknown property")]
    [InlineData("\"name\": \"Test Room\",", "\"name\": \"Test \\ud800 Room\",", "name", "half of a surrogate pair")]
    [InlineData("\"note\": \"paces across\"", "\"note\": \"paces \\udfff\"", "guards[0].note", "half of a surrogate pair")]
    [InlineData("\"note\": \"paces across\"", "\"\\ud800\": \"paces across\"", "guards[0]", "half of a surrogate pair")]
    public void A_bad_value_is_refused_naming_the_file_the_path_and_the_line(string good, string bad, string path, string reason)
    {
        string json = Break(good, bad);

        LevelFormatException error = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("room.json", json));

        Assert.Equal("room.json", error.FileName);
        Assert.Equal(path, error.Path);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        // No replacement holds a line break, so the expected line is the one the good fragment
        // stood on.
        Assert.Equal(LineOf(json, bad), error.Line);
        Assert.StartsWith($"room.json: {path}: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_json_is_refused_with_the_line_it_breaks_on()
    {
        // Without the comma the text only becomes wrong when the next property begins, so the
        // expected line is that of "note", one below the edit.
        string json = Break("\"alarmDelay\": 1,", "\"alarmDelay\": 1");

        LevelFormatException error = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("room.json", json));

        Assert.Contains("not valid JSON", error.Reason, StringComparison.Ordinal);
        Assert.Equal(LineOf(json, "\"note\""), error.Line);
        Assert.StartsWith("room.json: ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two texts hold no JSON value at all, while "[]" is valid JSON with the wrong kind
    /// of root.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[]")]
    public void An_empty_file_or_one_that_is_not_an_object_is_refused(string json)
    {
        LevelFormatException error = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("room.json", json));

        Assert.Equal("room.json", error.FileName);
    }

    [Fact]
    public void The_catalog_keeps_the_good_files_and_reports_the_bad_and_the_missing()
    {
        // The broken file is given first, to show that it does not stop the good one after it from
        // loading.
        LevelCatalogResult catalog = LevelCatalog.LoadFrom(
        [
            ("level02.json", Break("\"fov\": 60,", "\"fov\": 0,")),
            ("level01.json", TestLevels.ValidJson),
        ]);

        Assert.Equal(["level01.json"], catalog.Levels.Select(level => level.FileName));
        // Find takes a zero-based index, so 1 asks for level02.json, which was refused.
        Assert.Null(catalog.Find(1));
        LevelFormatException broken = catalog.Errors[0];
        Assert.Equal(("level02.json", "guards[0].fov"), (broken.FileName, broken.Path));
        // After the broken file come the missing ones in number order, from level03.json to the
        // last required. With a required count of 12, Range(3, 10) gives 3 to 12.
        Assert.Equal(
            Enumerable.Range(3, LevelCatalog.RequiredLevelCount - 2).Select(n => $"level{n:00}.json"),
            catalog.Errors.Skip(1).Select(error => error.FileName));
    }

    /// <summary>
    /// Replaces only the first occurrence of the good fragment. The assertion comes first so that a
    /// fragment no longer in ValidJson fails with a clear message instead of a bad span index.
    /// </summary>
    private static string Break(string good, string bad)
    {
        Assert.Contains(good, TestLevels.ValidJson, StringComparison.Ordinal);
        int at = TestLevels.ValidJson.IndexOf(good, StringComparison.Ordinal);
        return string.Concat(TestLevels.ValidJson.AsSpan(0, at), bad, TestLevels.ValidJson.AsSpan(at + good.Length));
    }

    /// <summary>
    /// Counts the line breaks before the first occurrence and adds one, so a fragment on the first
    /// line gives 1.
    /// </summary>
    private static int LineOf(string json, string fragment) =>
        json[..json.IndexOf(fragment, StringComparison.Ordinal)].Count(c => c == '\n') + 1;
}
