/*
 * Tests the level bot at two levels. The small tests build a test room, feed NextInput a player
 * position and hand-made guard views, and check the stick direction it returns: zero means
 * waiting, a unit vector means walking. The others let BotPlaythrough run whole rounds and inspect
 * the outcome's path, time and finish, up to every packaged level. A LevelBot keeps its route and
 * the guards' previous views between calls, so several tests call NextInput more than once on the
 * same bot, and the order of those calls matters.
 */
using System.Numerics;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Bot;
using Barrelhide.LevelTools.Geometry;
using Barrelhide.Game.Tests.Levels;

namespace Barrelhide.Game.Tests.Bot;

/// <summary>The bot walks the shortest way to the finish and stands still whenever moving on would be seen.</summary>
public sealed class LevelBotTests
{
    private const float Frame = BotPlaythrough.Frame;

    private static readonly Vector3 s_player = new(0f, 0f, 4f);

    /// <summary>
    /// Loaded on first use and shared by all cases, so the catalogue is read once.
    /// </summary>
    private static readonly Lazy<LevelCatalogResult> s_catalog = new(LevelCatalog.LoadAll);

    public static TheoryData<string> LevelFiles() => [.. LevelCatalog.PackagedFiles().Select(file => file.FileName)];

    [Fact]
    public void On_an_empty_level_it_walks_straight_to_the_finish_and_then_stands()
    {
        var bot = new LevelBot(LevelGeometry.Build(TestLevels.Room()));

        Vector2 first = bot.NextInput(TestLevels.Start.ToWorld(), [], Frame);
        BotOutcome outcome = BotPlaythrough.Play(TestLevels.Room(), []);

        // With the camera at its default heading, full stick forward means walking along +z.
        Assert.Equal(Vector2.UnitY, first);
        Assert.True(outcome.Finished);
        Assert.InRange(outcome.At.DistanceTo(TestLevels.Finish), 0f, LevelBot.StopReach);
        // The bounds are walking distances divided by speed: a straight walk must cost between
        // 15.5 and 16.5 units.
        Assert.InRange(outcome.Time, 15.5f / LevelWalkthrough.PlayerSpeed, 16.5f / LevelWalkthrough.PlayerSpeed);
    }

    [Fact]
    public void It_walks_round_a_wall_through_the_gap_without_touching_it()
    {
        // The wall crosses the direct way at z = 10 and leaves its gap on the right, beyond x = 2.
        WallData wall = TestLevels.WallAcross(10f, -5f, 2f);

        BotOutcome outcome = BotPlaythrough.Play(TestLevels.Room(walls: [wall]), []);

        // Corners of the walk are cut by less than a grid cell, so the body may graze the wall but never enters it.
        Assert.True(outcome.Finished);
        Assert.All(outcome.Path, point => Assert.True(Footprints.DistanceToWall(point, wall) > LevelGeometry.PlayerRadius - LevelGeometry.CellSize, $"{point} runs into the wall"));
        // A step beyond x = 2 while level with the wall shows that the bot really went through the
        // gap.
        Assert.Contains(outcome.Path, point => point.X > 2f && MathF.Abs(point.Z - 10f) < 0.5f);
    }

    [Fact]
    public void It_takes_its_stops_in_order_before_the_finish()
    {
        GroundPoint[] coins = [new(3f, 8f), new(-3f, 14f)];

        BotOutcome outcome = BotPlaythrough.Play(TestLevels.Room(coins: coins), coins);

        Assert.True(outcome.Finished);
        // FindIndex gives -1 for a coin never reached. Requiring first >= 0 and second > first
        // therefore rules out a missed coin as well as the wrong order.
        int first = outcome.Path.ToList().FindIndex(point => point.DistanceTo(coins[0]) <= LevelBot.StopReach);
        int second = outcome.Path.ToList().FindIndex(point => point.DistanceTo(coins[1]) <= LevelBot.StopReach);
        Assert.True(first >= 0 && second > first, $"coins taken at steps {first} and {second}");
    }

    /// <summary>
    /// The guard stands ahead at z = 8, so 180 looks straight at the player. Its 60 degree cone
    /// reaches 30 degrees to each side: 205 is 25 off and still sees the step, while 90 is 90 off
    /// and does not.
    /// </summary>
    [Theory]
    [InlineData(180f, true)]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(205f, true)]
    public void It_stops_while_a_guard_faces_its_next_step_and_goes_when_the_guard_looks_away(float guardFacing, bool stops)
    {
        // Without look-ahead only the guard's present pose counts.
        var bot = new LevelBot(LevelGeometry.Build(TestLevels.Room()), lookAhead: 0f);

        Vector2 input = bot.NextInput(s_player, [GuardAt(new Vector3(0f, 0f, 8f), guardFacing)], Frame);

        Assert.Equal(stops ? Vector2.Zero : Vector2.UnitY, input);
        Assert.Equal(stops, bot.Waiting);
    }

    [Fact]
    public void After_waiting_it_sets_off_again_once_the_guard_has_turned_away()
    {
        var bot = new LevelBot(LevelGeometry.Build(TestLevels.Room()));
        var guard = new Vector3(0f, 0f, 8f);

        Vector2 watched = bot.NextInput(s_player, [GuardAt(guard, 180f)], Frame);
        // The repeated view checks that waiting lasts as long as the guard keeps watching, rather
        // than for one call only.
        Vector2 stillWatched = bot.NextInput(s_player, [GuardAt(guard, 180f)], Frame);
        Vector2 released = bot.NextInput(s_player, [GuardAt(guard, 0f)], Frame);

        Assert.Equal((Vector2.Zero, Vector2.Zero), (watched, stillWatched));
        Assert.Equal(Vector2.UnitY, released);
    }

    [Theory]
    [InlineData("a wall between")]
    [InlineData("grass on the path")]
    [InlineData("out of reach")]
    public void A_guard_facing_the_path_does_not_stop_it_when_it_cannot_see_the_step(string cover)
    {
        LevelData level = cover switch
        {
            "a wall between" => TestLevels.Room(walls: [TestLevels.WallAcross(6f, -2f, 2f)]),
            "grass on the path" => TestLevels.Room(grass: [new GrassData(new GroundPoint(0f, 5f), new GroundSize(2f, 3f), 0f)]),
            _ => TestLevels.Room(),
        };
        var bot = new LevelBot(LevelGeometry.Build(level), lookAhead: 0f);
        // The guard is four units from the player, so a view distance of 3.5 falls short of it.
        BotGuardView guard = cover == "out of reach" ? GuardAt(new Vector3(0f, 0f, 8f), 180f) with { ViewDistance = 3.5f } : GuardAt(new Vector3(0f, 0f, 8f), 180f);

        Vector2 input = bot.NextInput(s_player, [guard], Frame);

        // Any movement will do, since the wall case makes the route bend away from straight ahead.
        Assert.NotEqual(Vector2.Zero, input);
    }

    [Fact]
    public void Looking_ahead_it_stops_before_a_turning_guard_sweeps_its_path()
    {
        // The guard at (3, 8) turns towards the player's path at 600 degrees a second; its cone is 10 degrees short of the next step.
        var eye = new Vector3(3f, 0f, 8f);
        // Heading from the guard to the next step at (0, 4.5), about -139 degrees. Atan2 takes x
        // first because a facing of 0 points along +z.
        float towardsPath = MathF.Atan2(-3f, -3.5f) * (180f / MathF.PI);
        BotGuardView before = GuardAt(eye, towardsPath + 50f);
        BotGuardView now = GuardAt(eye, towardsPath + 40f);
        var carefree = new LevelBot(LevelGeometry.Build(TestLevels.Room()), lookAhead: 0f);
        var careful = new LevelBot(LevelGeometry.Build(TestLevels.Room()), lookAhead: 0.2f);

        // The first call only shows each bot the earlier pose. The turn of 10 degrees per frame
        // can be told only by comparing it with the second, so dropping these calls would leave
        // nothing to predict from.
        carefree.NextInput(s_player, [before], Frame);
        careful.NextInput(s_player, [before], Frame);

        Assert.Equal(Vector2.UnitY, carefree.NextInput(s_player, [now], Frame));
        Assert.Equal(Vector2.Zero, careful.NextInput(s_player, [now], Frame));
    }

    [Fact]
    public void It_stops_before_a_guard_reaches_its_waypoint_and_turns_round_to_face_the_path()
    {
        // The guard walks +x to (3, 8), where it turns at once back towards (-3, 8): then the path at (0, 7..8) lies in its cone.
        GuardData pacer = TestLevels.Guard(GuardMover.Transform, new GroundPoint(-3f, 8f), 90f, new GroundPoint(-3f, 8f), new GroundPoint(3f, 8f));
        // The earlier view lies one frame back at 2 units a second. From x = 2.7 the guard has 0.3
        // units, or 0.15 s, left to its waypoint at x = 3.
        BotGuardView before = GuardAt(new Vector3(2.7f - (2f * Frame), 0f, 8f), 90f) with { ViewDistance = 5f };
        BotGuardView now = before with { Position = new Vector3(2.7f, 0f, 8f) };
        var player = new Vector3(0f, 0f, 7f);
        // Only this bot's level holds the guard's waypoints. The other sees the same motion but
        // has no reason to expect a turn, so it walks on.
        var knowing = new LevelBot(LevelGeometry.Build(TestLevels.Room(guards: [pacer])));
        var unknowing = new LevelBot(LevelGeometry.Build(TestLevels.Room()));

        knowing.NextInput(player, [before], Frame);
        unknowing.NextInput(player, [before], Frame);

        Assert.Equal(Vector2.Zero, knowing.NextInput(player, [now], Frame));
        Assert.Equal(Vector2.UnitY, unknowing.NextInput(player, [now], Frame));
    }

    [Fact]
    public void The_axes_are_relative_to_the_camera_heading()
    {
        var bot = new LevelBot(LevelGeometry.Build(TestLevels.Room()));

        Vector2 input = bot.NextInput(s_player, [], Frame, cameraYaw: 90f);

        // Looking along +x, the finish ahead along +z lies to the camera's left.
        Assert.Equal(-1f, input.X, 4);
        Assert.Equal(0f, input.Y, 4);
    }

    [Fact]
    public void Pushed_off_its_route_it_plans_again_from_where_it_stands()
    {
        var bot = new LevelBot(LevelGeometry.Build(TestLevels.Room(walls: [TestLevels.WallAcross(10f, -5f, 2f)])));
        // Plans a route from the start, which the push then makes stale.
        bot.NextInput(TestLevels.Start.ToWorld(), [], Frame);
        var pushed = new Vector3(-4f, 0f, 3f);

        Vector2 input = bot.NextInput(pushed, [], Frame);

        // A route that begins at the pushed position proves a new plan rather than a return to the
        // old one.
        Assert.Equal(new GroundPoint(-4f, 3f), bot.Route[0]);
        Assert.True(input.X > 0f, "it heads back towards the gap on the right");
        Assert.Equal(1f, input.Length(), 4);
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void It_wins_every_shipped_level_against_the_simulated_guards(string fileName)
    {
        // Single throws when no loaded level has this file name, so a packaged file that yields no
        // level fails its own case.
        LevelData level = s_catalog.Value.Levels.Single(candidate => candidate.FileName == fileName);

        foreach (IReadOnlyList<GroundPoint> stops in new[] { [], LevelWalkthrough.NearestFirst(level) })
        {
            // Setting off at different times makes the bot meet the guards at different points of
            // their rounds, so a win does not hang on one lucky timing.
            foreach (float setOff in new[] { 0f, 1.5f, 4f })
            {
                BotOutcome outcome = BotPlaythrough.Play(level, stops, setOff);
                Assert.True(outcome.Finished, $"{fileName} with {stops.Count} coins, setting off {setOff}s late: stopped at {outcome.At} after {outcome.Time:0.#}s, caught by {outcome.CaughtBy?.ToString() ?? "nobody"}");
                // Passes trivially for the run without stops. The extra 0.1 allows for the path
                // being recorded in steps.
                Assert.All(stops, coin => Assert.Contains(outcome.Path, point => point.DistanceTo(coin) <= LevelBot.StopReach + 0.1f));
            }
        }
    }

    /// <summary>
    /// Turns a facing in degrees into a flat direction: 0 is +z, 90 is +x, 180 is -z. The view has
    /// a 60 degree cone and a reach of 6 units.
    /// </summary>
    private static BotGuardView GuardAt(Vector3 position, float facing)
    {
        float radians = facing * (MathF.PI / 180f);
        return new BotGuardView(position, new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)), 60f, 6f);
    }
}
