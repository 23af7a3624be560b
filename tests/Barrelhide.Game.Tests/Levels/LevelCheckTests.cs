/*
 * Runs the geometry check on small rooms built in code. Two sound rooms must give no issues and a
 * shortest path that fits their walls; the faulty ones, kept in a table by name, must be reported
 * at the exact path of the bad value. The theory's first argument is the key into that table, so a
 * name has to be changed in both places.
 */
using System.Numerics;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Geometry;

namespace Barrelhide.Game.Tests.Levels;

/// <summary>The level check refuses a level a player or a guard could not play, naming the value at fault.</summary>
public sealed class LevelCheckTests
{
    /// <summary>
    /// Lies between the pocket's walls at z 8 and z 12 and to the right of the one at x 2; the
    /// room's own edge closes the fourth side. It is clear of the walls, so a fault here is about
    /// reach and not about standing in a wall.
    /// </summary>
    private static readonly GroundPoint s_inPocket = new(3.5f, 10f);

    /// <summary>
    /// Attribute arguments must be constants, so the cases pass a name and the level is built from
    /// it when its case runs. A room should break the rule it is named for without hiding it behind
    /// another: the origin case lays a longer floor, 24 units about z 8 and so from -4 to 20, to
    /// keep the origin well on the floor.
    /// </summary>
    private static readonly Dictionary<string, Func<LevelData>> s_faults = new()
    {
        ["start in a wall"] = () => TestLevels.Room(walls: [TestLevels.WallAcross(2f)]),
        ["finish off the floor"] = () => TestLevels.Room(finish: new GroundPoint(0f, 19.8f)),
        ["finish walled off"] = () => TestLevels.Room(walls: [TestLevels.WallAcross(10f)]),
        ["coin in a wall"] = () => TestLevels.Room(walls: [TestLevels.WallAcross(10f, -5f, 0f)], coins: [new GroundPoint(-2f, 10f)]),
        ["coin in a closed pocket"] = () => TestLevels.Room(walls: Pocket(), coins: [s_inPocket]),
        ["navigation waypoint in a wall"] = () => TestLevels.Room(
            walls: [TestLevels.WallAcross(10f, -5f, 0f)],
            guards: [TestLevels.Guard(GuardMover.Navigation, new GroundPoint(3f, 5f), 0f, new GroundPoint(3f, 15f), new GroundPoint(-2f, 10f))]),
        ["navigation waypoint in a closed pocket"] = () => TestLevels.Room(
            walls: Pocket(),
            guards: [TestLevels.Guard(GuardMover.Navigation, new GroundPoint(-3f, 5f), 0f, new GroundPoint(-3f, 15f), s_inPocket)]),
        ["transform walk through a wall"] = () => TestLevels.Room(
            walls: [TestLevels.WallAcross(10f, -2f, 2f)],
            guards: [TestLevels.Guard(GuardMover.Transform, new GroundPoint(0f, 6f), 0f, new GroundPoint(0f, 14f))]),
        ["transform start in a wall"] = () => TestLevels.Room(
            walls: [TestLevels.WallAcross(10f, -2f, 2f)],
            guards: [TestLevels.Guard(GuardMover.Transform, new GroundPoint(0f, 10f), 0f, new GroundPoint(3f, 10f))]),
        ["navigation waypoint at the origin"] = () => TestLevels.Room(
            floors: [new FloorData(new GroundPoint(0f, 8f), new GroundSize(10f, 24f))],
            guards: [TestLevels.Guard(GuardMover.Navigation, new GroundPoint(2f, 0f), 0f, new GroundPoint(0f, 0f), new GroundPoint(2f, 4f))]),
    };

    [Fact]
    public void A_bare_room_passes_and_reports_its_straight_path()
    {
        // The coin and the patrolling guard give their checks something to pass, and must not bend
        // the path.
        LevelGeometryReport report = LevelGeometry.Check(TestLevels.Room(
            coins: [new GroundPoint(3f, 6f)],
            guards: [TestLevels.Guard(GuardMover.Transform, new GroundPoint(-3f, 12f), 90f, new GroundPoint(3f, 12f))]));

        Assert.Empty(report.Issues);
        Assert.Equal([TestLevels.Start, TestLevels.Finish], report.ShortestPath);
        Assert.Equal(16f, report.ShortestPathLength!.Value, 3);
        Assert.Equal((10f, 20f), (report.Width, report.Length));
    }

    [Fact]
    public void A_wall_with_a_gap_is_walked_round()
    {
        // The wall spans x -5 to 2 and leaves the right side open.
        LevelData level = TestLevels.Room(walls: [TestLevels.WallAcross(10f, -5f, 2f)]);
        LevelGeometry geometry = LevelGeometry.Build(level);

        LevelGeometryReport report = LevelGeometry.Check(level);

        Assert.Empty(report.Issues);
        // The straight way is 16 long, so a path over 16.5 must have bent towards the gap.
        Assert.True(report.ShortestPathLength > 16.5f, $"the path {string.Join(" ", report.ShortestPath)} goes through the wall");
        // Length alone would not show that the path is clear, so its points are paired with their
        // successors and the legs are tested one by one.
        Assert.All(report.ShortestPath.Zip(report.ShortestPath.Skip(1)), leg => Assert.True(geometry.IsStraightWalkable(leg.First, leg.Second)));
    }

    [Theory]
    [InlineData("start in a wall", "start.position", "inside a wall")]
    [InlineData("finish off the floor", "finish.position", "off the floor")]
    [InlineData("finish walled off", "finish.position", "cannot be reached")]
    [InlineData("coin in a wall", "coins[0]", "inside a wall")]
    [InlineData("coin in a closed pocket", "coins[0]", "cannot be reached")]
    [InlineData("navigation waypoint in a wall", "guards[0].waypoints[1]", "inside a wall")]
    [InlineData("navigation waypoint in a closed pocket", "guards[0].waypoints[1]", "cannot be reached")]
    [InlineData("transform walk through a wall", "guards[0].waypoints[0]", "runs through a wall")]
    [InlineData("transform start in a wall", "guards[0].start.position", "inside a wall")]
    [InlineData("navigation waypoint at the origin", "guards[0].waypoints[0]", "world origin")]
    public void A_fault_is_reported_at_its_place(string fault, string path, string reason)
    {
        LevelGeometryReport report = LevelGeometry.Check(s_faults[fault]());

        // Exactly one issue may carry this path, but others may stand beside it: a guard that
        // starts in a wall can also have a walk that is blocked.
        LevelGeometryIssue issue = Assert.Single(report.Issues, issue => issue.Path == path);
        Assert.Contains(reason, issue.Reason, StringComparison.Ordinal);
        Assert.Equal("test.json", issue.FileName);
        Assert.StartsWith($"test.json: {path}: ", issue.Message, StringComparison.Ordinal);
        Assert.False(report.IsPlayable);
    }

    /// <summary>A closed box of walls on the right of the room, round <see cref="s_inPocket"/>.</summary>
    private static WallData[] Pocket() =>
    [
        TestLevels.WallAcross(8f, 2f, 5f),
        TestLevels.WallAcross(12f, 2f, 5f),
        new(new GroundPoint(2f, 10f), new Vector3(0.5f, 2f, 4.5f), 0f),
    ];
}
