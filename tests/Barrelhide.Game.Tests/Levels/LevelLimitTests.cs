/*
 * Writes levels out as JSON and parses them back, so a limit is tested on the text the parser
 * gets. WithCount builds a room with a chosen number of one kind of item and Count reads that
 * number back; both take the same names, and a name they don't list is treated as floors. The
 * expected messages spell the limits out, so changing a constant means changing the text too.
 */
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Writing;

namespace Barrelhide.Game.Tests.Levels;

/// <summary>A file past the stated limits is refused by the parser, naming the limit it broke; one at the limit is read.</summary>
public sealed class LevelLimitTests
{
    [Theory]
    [InlineData("coins", LevelLimits.Coins, "coins is over the limit of 50")]
    [InlineData("guards", LevelLimits.Guards, "guards is over the limit of 16")]
    [InlineData("walls", LevelLimits.Walls, "walls is over the limit of 200")]
    [InlineData("waypoints", LevelLimits.Waypoints, "waypoints per guard is over the limit of 16")]
    [InlineData("floors", LevelLimits.Floors, "floors is over the limit of 16")]
    public void One_past_a_count_limit_is_refused_naming_the_limit_and_the_limit_itself_is_read(string what, int limit, string reason)
    {
        LevelData atLimit = WithCount(what, limit);
        LevelData overLimit = WithCount(what, limit + 1);

        LevelData read = LevelParser.Parse("at.json", LevelWriter.Write(atLimit));
        var error = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("over.json", LevelWriter.Write(overLimit)));

        Assert.Equal(limit, Count(read, what));
        // For coins this reads "51 coins is over the limit of 50".
        Assert.Contains($"{limit + 1} {reason}", error.Reason);
        Assert.NotNull(error.Line);
    }

    [Theory]
    [InlineData(120f, 10f, true)]
    [InlineData(10f, 120f, true)]
    [InlineData(120.5f, 10f, false)]
    [InlineData(10f, 121f, false)]
    public void The_floors_must_fit_the_stated_extent(float width, float length, bool accepted)
    {
        LevelData level = TestLevels.Room(floors: [new FloorData(new GroundPoint(0f, 10f), new GroundSize(width, length))]);

        string json = LevelWriter.Write(level);

        if (accepted)
        {
            Assert.NotNull(LevelParser.Parse("wide.json", json));
        }
        else
        {
            var error = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("wide.json", json));
            Assert.Contains("over the limit of 120 units", error.Reason);
            // The extent belongs to the floors together, so the path names the list and not one
            // entry.
            Assert.Equal("floors", error.Path);
        }
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_before_it_is_read()
    {
        // Trailing spaces leave the JSON valid, so its size is the one thing wrong with it.
        string json = LevelWriter.Write(TestLevels.Room()) + new string(' ', LevelLimits.FileCharacters);

        var error = Assert.Throws<LevelFormatException>(() => LevelParser.Parse("huge.json", json));

        Assert.Contains($"over the limit of {LevelLimits.FileCharacters}", error.Reason);
    }

    private static int Count(LevelData level, string what) => what switch
    {
        "coins" => level.Coins.Count,
        "guards" => level.Guards.Count,
        "walls" => level.Walls.Count,
        "waypoints" => level.Guards[0].Waypoints.Count,
        _ => level.Floors.Count,
    };

    private static LevelData WithCount(string what, int count)
    {
        LevelData room = TestLevels.Room();
        // Rows of eight, one unit apart in x and 0.1 in z, keep the points distinct: i = 10 gives
        // x -2 and z 3.1, as i / 8 is a whole-number division.
        GroundPoint[] points = [.. Enumerable.Range(0, count).Select(i => new GroundPoint(-4f + (i % 8), 3f + (i / 8 * 0.1f)))];
        // The floors overlap, shifted by 0.1, so 17 of them reach just 21.6 units in length and
        // break the count limit without nearing the extent limit.
        return what switch
        {
            "coins" => room with { Coins = points },
            "guards" => room with { Guards = [.. points.Select(p => TestLevels.Guard(GuardMover.Transform, p, 0f))] },
            "walls" => room with { Walls = [.. points.Select(p => new WallData(p, new System.Numerics.Vector3(0.1f, 1f, 0.1f), 0f))] },
            "waypoints" => room with { Guards = [TestLevels.Guard(GuardMover.Transform, points[0], 0f, points)] },
            _ => room with { Floors = [.. Enumerable.Range(0, count).Select(i => new FloorData(new GroundPoint(0f, 10f + (i * 0.1f)), new GroundSize(10f, 20f)))] },
        };
    }
}
