/*
 * Generates levels in memory and checks what the generator promises without having the bot play
 * them. The two theories run once for each LayoutKind through Layouts; the other tests fix a
 * layout only where the claim is about that layout. Single levels vary, so claims about difficulty
 * and guard kinds are made over a range of seeds. Those ranges are fixed and generation is
 * deterministic, so the outcome repeats from run to run.
 */
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Checking;
using Barrelhide.LevelTools.Generation;
using Barrelhide.LevelTools.Writing;

namespace Barrelhide.Game.Tests.LevelTools.Generation;

/// <summary>The generator: seeded and deterministic, every layout and guard kind, and difficulty that shows in the level.</summary>
public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Taken from the enum, so a layout added there is tested without a change here, and must then
    /// meet the same thresholds.
    /// </summary>
    public static TheoryData<LayoutKind> Layouts => new(Enum.GetValues<LayoutKind>());

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_same_seed_and_settings_write_the_same_file_byte_for_byte(LayoutKind layout)
    {
        var settings = new GeneratorSettings { Difficulty = 6f, Layout = layout };

        string first = LevelWriter.Write(LevelGenerator.Generate(4242, settings));
        string second = LevelWriter.Write(LevelGenerator.Generate(4242, settings));

        Assert.Equal(first, second);
        // Without this, a generator that ignored its seed would pass the line above.
        Assert.NotEqual(first, LevelWriter.Write(LevelGenerator.Generate(4243, settings)));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_gives_files_the_parser_and_the_geometry_checks_accept(LayoutKind layout)
    {
        int clean = 0;
        for (int seed = 0; seed < 12; seed++)
        {
            // Seeds 0 to 9 get difficulties 0 to 9, and seeds 10 and 11 start again at 0 and 1.
            LevelData level = LevelGenerator.Generate(seed, new GeneratorSettings { Difficulty = seed % 10, Layout = layout });
            string json = LevelWriter.Write(level);

            // The check starts from the written text, so the writer and the parser are tested
            // along with the geometry.
            LevelStaticCheck check = LevelChecker.CheckStatic(level.FileName, json);

            Assert.NotNull(check.Level);
            // The layout is read from the parsed level, so it has to survive being written and
            // read back.
            Assert.Equal(layout, LevelGenerator.LayoutOf(check.Level!));
            Assert.InRange(level.Walls.Count, 1, LevelLimits.Walls);
            // A geometry issue only costs a point here, while a file that does not parse has
            // already failed the test above.
            clean += check.Issues.Count == 0 ? 1 : 0;
        }

        // The proof drops the rest; most must be sound before the bot plays them.
        Assert.True(clean >= 10, $"{clean} of 12 {layout} levels passed the static checks");
    }

    [Fact]
    public void Guards_of_every_kind_and_both_movers_appear_and_islands_have_low_rails_where_mazes_have_walls()
    {
        var levels = Enumerable.Range(0, 40).Select(seed => LevelGenerator.Generate(seed, new GeneratorSettings { Difficulty = 5f })).ToList();
        // A guard's note starts with its kind, followed by a colon if there is more: "pacing: x"
        // gives "pacing".
        var notes = levels.SelectMany(l => l.Guards).Select(g => g.Note.Split(':')[0]).ToHashSet();

        // The expected set comes first. All four kinds must occur among the forty levels, and
        // further kinds are allowed.
        Assert.Superset(new HashSet<string> { "standing", "pacing", "looping", "navigating" }, notes);
        Assert.Contains(levels.SelectMany(l => l.Guards), g => g.Mover == GuardMover.Navigation);
        Assert.Contains(levels.SelectMany(l => l.Guards), g => g.Mover == GuardMover.Transform && g.Speed == 0f);
        LevelData islands = LevelGenerator.Generate(7, new GeneratorSettings { Layout = LayoutKind.Islands });
        Assert.All(islands.Walls, wall => Assert.True(wall.Size.Y < 1f, "an island's rail is lower than a wall that hides a player anywhere behind it"));
        LevelData maze = LevelGenerator.Generate(7, new GeneratorSettings { Layout = LayoutKind.Maze });
        Assert.All(maze.Walls, wall => Assert.True(wall.Size.Y >= 1.2f, "a maze's walls block sight"));
    }

    [Fact]
    public void Higher_difficulty_sets_more_guards_wider_and_longer_cones_quicker_alarms_and_less_grass()
    {
        static (double Guards, double Fov, double View, double Alarm, double Grass) Averages(float difficulty)
        {
            var levels = Enumerable.Range(0, 30).Select(seed => LevelGenerator.Generate(seed, new GeneratorSettings { Difficulty = difficulty })).ToList();
            var guards = levels.SelectMany(l => l.Guards).ToList();
            // Guard count and grass are averaged per level, but cone, view and alarm per guard, so
            // a level with many guards weighs more in those three. Grass is a share of the floor
            // area, so that a larger level does not look grassier.
            return (levels.Average(l => l.Guards.Count), guards.Average(g => g.Fov), guards.Average(g => g.ViewDistance), guards.Average(g => g.AlarmDelay),
                levels.Average(l => l.Grass.Sum(g => g.Size.X * g.Size.Z) / l.Floors.Sum(f => f.Size.X * f.Size.Z)));
        }

        var easy = Averages(1f);
        var hard = Averages(9f);

        // The margins ask for a clear step and not just the right direction: with 2 guards on
        // average when easy, the hard average must be above 3. Grass only has to fall.
        Assert.True(hard.Guards > easy.Guards + 1, $"guards {easy.Guards} → {hard.Guards}");
        Assert.True(hard.Fov > easy.Fov + 20, $"fov {easy.Fov} → {hard.Fov}");
        Assert.True(hard.View > easy.View + 2, $"view {easy.View} → {hard.View}");
        Assert.True(hard.Alarm < easy.Alarm - 0.4, $"alarm {easy.Alarm} → {hard.Alarm}");
        Assert.True(hard.Grass < easy.Grass, $"grass share {easy.Grass} → {hard.Grass}");
    }

    [Fact]
    public void Levels_stay_clear_of_the_world_origin_where_a_navigation_waypoint_may_not_lie()
    {
        foreach (int seed in Enumerable.Range(0, 60))
        {
            LevelData level = LevelGenerator.Generate(seed, new GeneratorSettings { Difficulty = seed % 11 });
            // Squares are compared, so 0.25 means half a unit from the origin: a waypoint at (0.3,
            // 0.3) gives 0.18 and fails, one at (0.4, 0.4) gives 0.32 and passes. Levels without
            // navigation guards have nothing to check.
            Assert.All(level.Guards.Where(g => g.Mover == GuardMover.Navigation).SelectMany(g => g.Waypoints),
                w => Assert.True((w.X * w.X) + (w.Z * w.Z) > 0.25f, $"seed {seed}: waypoint {w}"));
        }
    }
}
