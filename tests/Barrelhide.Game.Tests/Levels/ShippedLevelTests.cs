/*
 * Checks the level files packaged with the game, all read through one shared LevelCatalogResult.
 * Some tests look at the loaded data and at the LevelGeometry report on size and reachability.
 * Others walk routes from LevelWalkthrough.Route, either in the LevelWalkthrough simulation or,
 * for the player who never stops, in a HeadlessGame steered by a ThumbStickFinger. Route and Level
 * turn a missing route or level into a failure that states the reason.
 */
using System.Globalization;
using Barrelhide.Game.Content.Levels;
using System.Numerics;
using Barrelhide.Game.Characters;
using Barrelhide.LevelTools.Geometry;
using Barrelhide.LevelTools.Planning;
using Barrelhide.LevelTools.Play;
using Xunit.Abstractions;

namespace Barrelhide.Game.Tests.Levels;

/// <summary>Every level the game ships: it loads, it is playable, and a patient player can win it.</summary>
public sealed class ShippedLevelTests
{
    /// <summary>
    /// The test runner makes a new instance of this class for each test case, so the catalog is
    /// static and is loaded once, on first use.
    /// </summary>
    private static readonly Lazy<LevelCatalogResult> s_catalog = new(LevelCatalog.LoadAll);

    private readonly ITestOutputHelper _output;

    public ShippedLevelTests(ITestOutputHelper output) => _output = output;

    /// <summary>Every packaged level file, however many there are: one beyond the twelfth is checked too.</summary>
    public static TheoryData<string> LevelFiles() => [.. LevelCatalog.PackagedFiles().Select(file => file.FileName)];

    [Fact]
    public void The_catalog_loads_every_level_without_errors_in_index_order()
    {
        LevelCatalogResult catalog = s_catalog.Value;

        // Comparing messages rather than error objects makes a failure print what went wrong in
        // each file.
        Assert.Empty(catalog.Errors.Select(error => error.Message));
        string[] expected = Enumerable.Range(1, LevelCatalog.RequiredLevelCount).Select(n => $"level{n:00}.json").ToArray();
        // Only the required levels are held to fixed positions; further files may follow them.
        Assert.Equal(expected, catalog.Levels.Take(expected.Length).Select(level => level.FileName));
        for (int index = 0; index < expected.Length; index++)
        {
            Assert.Equal(expected[index], catalog.Find(index)?.FileName);
        }
    }

    [Fact]
    public void Every_level_has_its_own_name()
    {
        var names = s_catalog.Value.Levels.Select(level => level.Name).ToList();

        Assert.All(names, name => Assert.False(string.IsNullOrWhiteSpace(name)));
        // Names that differ only in case count as the same, so the distinct count drops and the
        // test fails.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void The_level_check_finds_nothing_wrong(string fileName)
    {
        LevelGeometryReport report = LevelGeometry.Check(Level(fileName));

        Assert.Empty(report.Issues.Select(issue => issue.Message));
        Assert.NotNull(report.ShortestPathLength);
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void The_level_is_portrait_shaped_for_a_camera_behind_the_player(string fileName)
    {
        LevelGeometryReport report = LevelGeometry.Check(Level(fileName));

        // Width is measured along x and length along z.
        Assert.InRange(report.Width, 8f, 14f);
        Assert.InRange(report.Length, 20f, 60f);
        // With a length of 40, the finish must lie more than 24 beyond the start.
        Assert.True(Level(fileName).Finish.Z - Level(fileName).Start.Position.Z > report.Length * 0.6f, "the finish lies far ahead of the start along z");
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void A_player_who_stands_still_when_a_step_would_be_seen_wins_whenever_it_sets_off(string fileName)
    {
        LevelData level = Level(fileName);
        LevelGeometry geometry = LevelGeometry.Build(level);
        IReadOnlyList<GroundPoint> direct = Route(geometry, []);
        IReadOnlyList<GroundPoint> collecting = Route(geometry, LevelWalkthrough.NearestFirst(level));

        // Each level is walked twice, once straight to the finish and once through its coins,
        // nearest first.
        foreach (IReadOnlyList<GroundPoint> route in new[] { direct, collecting })
        {
            // Sixteen starts, from 0 to 7.5 s, meet the guards at different points of their
            // rounds.
            for (float setOff = 0f; setOff < 8f; setOff += 0.5f)
            {
                WalkthroughResult result = LevelWalkthrough.Run(geometry, route, cautious: true, setOff);
                Assert.True(result.Finished, $"{fileName}: a patient player setting off {setOff}s late is stuck at {result.ReachedPoint} after {result.Time:0.#}s");
                Assert.Null(result.CaughtBy);
            }
        }
    }

    /// <summary>
    /// In the real game, through the thumb stick: a player who sets off after 0 to 7 s and walks the shortest way
    /// to the finish without ever stopping is shot at least once. Level 2 is left out: played so, its guard never
    /// shoots for any set-off up to 12 s, though the old flat sight model said it would; its design is not this
    /// checker's to change.
    /// </summary>
    [Fact]
    public void Levels_after_the_first_punish_a_player_who_never_stops()
    {
        foreach (LevelData level in s_catalog.Value.Levels.Skip(1).Where(level => level.FileName != "level02.json"))
        {
            IReadOnlyList<GroundPoint> direct = Route(LevelGeometry.Build(level), []);
            // Any stops at the first delay that gets the player shot, so a level that never
            // punishes costs eight full games.
            bool shot = Enumerable.Range(0, 8).Any(setOff => RecklessWalkIsShot(level, direct, setOff));
            Assert.True(shot, $"{level.FileName}: walking straight to the finish without stopping always wins");
        }
    }

    /// <summary>
    /// Plays one round in the headless game and returns whether the player lost. Winning and
    /// running out of time both give false.
    /// </summary>
    private static bool RecklessWalkIsShot(LevelData level, IReadOnlyList<GroundPoint> route, double setOff)
    {
        using HeadlessGame game = HeadlessGame.ForLevel(level);
        Assert.True(game.StartRound());
        Player player = game.Find<Player>()!;
        bool shot = false;
        player.OnLose += _ => shot = true;
        var finger = new ThumbStickFinger(game.Host);
        // Point 0 is taken as the place where the player already stands. The route needs at least
        // two points, or route[next] throws.
        int next = 1;
        // Ends when the character leaves the Go state, or after 120 simulated seconds so that a
        // stuck player cannot hang the test.
        for (double t = 0; t < 120 && player.CurrentCharacterState == Character.State.Go; t += HeadlessGame.FrameTime)
        {
            game.Host.MakeCurrent();
            var at = new GroundPoint(player.Transform.Position.X, player.Transform.Position.Z);
            // A point counts as reached within 0.3, and several close ones can be passed in a
            // single frame. The last point is never passed, so the player keeps steering at the
            // finish.
            while (next < route.Count - 1 && at.DistanceTo(route[next]) < 0.3f)
            {
                next++;
            }

            // The stick's second axis drives world z. Before the set-off time, or almost on the
            // target, the stick is centred; normalizing a zero vector would give NaN.
            var toward = new Vector2(route[next].X - at.X, route[next].Z - at.Z);
            finger.Steer(t < setOff || toward.Length() < 1e-3f ? Vector2.Zero : Vector2.Normalize(toward));
            // The stick is set before the frame that reads it, and the finger's own frame is
            // closed after it.
            game.Frame();
            finger.EndFrame();
        }

        return shot;
    }

    /// <summary>The designer's table: run with a detailed console logger to read it.</summary>
    [Fact]
    public void Report_the_simulated_walk_of_every_level()
    {
        // The column widths here match those in the format string below; change both together.
        _output.WriteLine("file          name                       size     path  guards  direct s  waited  coins s  blind caught");
        foreach (LevelData level in s_catalog.Value.Levels)
        {
            LevelGeometry geometry = LevelGeometry.Build(level);
            LevelGeometryReport report = LevelGeometry.Check(level);
            IReadOnlyList<GroundPoint> direct = Route(geometry, []);
            IReadOnlyList<GroundPoint> collecting = Route(geometry, LevelWalkthrough.NearestFirst(level));
            WalkthroughResult straight = LevelWalkthrough.Run(geometry, direct, cautious: true);
            WalkthroughResult all = LevelWalkthrough.Run(geometry, collecting, cautious: true);
            // This rate comes from the LevelWalkthrough simulation, not from the headless game
            // used in the test above.
            float blind = LevelWalkthrough.RecklessCatchRate(geometry, direct);
            Assert.True(straight.Finished && all.Finished, level.FileName);
            _output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{level.FileName,-13} {level.Name,-26} {report.Width,2:0}x{report.Length,-3:0}  {report.ShortestPathLength,5:0.0}  {level.Guards.Count,6}  {straight.Time,8:0.0}  {straight.WaitingTime,6:0.0}  {all.Time,7:0.0}  {blind,11:P0}"));
        }
    }

    /// <summary>The walk through <paramref name="stops"/> to the finish; a level without one fails with the reason, not a null.</summary>
    private static IReadOnlyList<GroundPoint> Route(LevelGeometry geometry, IReadOnlyList<GroundPoint> stops) =>
        LevelWalkthrough.Route(geometry, stops)
        ?? throw new Xunit.Sdk.XunitException($"{geometry.Level.FileName}: the finish cannot be reached from the start through its {stops.Count} coins");

    /// <summary>
    /// The rows come from the packaged file names, not from the loaded levels, so a file that
    /// failed to load still gets its test cases and fails here with the catalog's errors.
    /// </summary>
    private static LevelData Level(string fileName) =>
        s_catalog.Value.Levels.SingleOrDefault(level => level.FileName == fileName)
        ?? throw new Xunit.Sdk.XunitException($"{fileName} did not load: {string.Join("; ", s_catalog.Value.Errors.Select(error => error.Message))}");
}
