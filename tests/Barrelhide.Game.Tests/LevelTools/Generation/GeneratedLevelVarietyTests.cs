/*
 * Holds batches of generated levels to statistical rules rather than to exact values. For the
 * first rule SolidCells turns each level into a set of grid cells, and those sets are compared
 * pair by pair. For the second, forty seeds are proven along a ramp and Spearman, built on Ranks,
 * compares their positions with their measured difficulty. The seeds are fixed, so a failure can
 * be repeated.
 */
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Generation;

namespace Barrelhide.Game.Tests.LevelTools.Generation;

/// <summary>Generated levels differ in their layout, not only in their seed, and measure harder as they are asked to be harder.</summary>
public sealed class GeneratedLevelVarietyTests
{
    [Fact]
    public void A_hundred_levels_are_pairwise_different_in_where_their_walls_and_cover_stand()
    {
        // Difficulty is seed % 11, so the hundred seeds cover the whole steps from 0 to 10 nine
        // times or more.
        var grounds = Enumerable.Range(0, 100)
            .Select(seed => SolidCells(LevelGenerator.Generate(seed, new GeneratorSettings { Difficulty = seed % 11 })))
            .ToList();

        for (int a = 0; a < grounds.Count; a++)
        {
            for (int b = a + 1; b < grounds.Count; b++)
            {
                // Doubles, so that the division below is not a whole-number one. Two layouts of
                // 100 cells sharing 90 have 110 between them and pass at 0.82; sharing 95 they
                // have 105 and fail at 0.90.
                double shared = grounds[a].Intersect(grounds[b]).Count();
                double either = grounds[a].Union(grounds[b]).Count();
                Assert.True(shared / either < 0.9, $"seeds {a} and {b} share {shared / either:P0} of their walls and cover");
            }
        }
    }

    [Fact]
    public void Along_a_ramp_the_measured_difficulty_rises_with_the_asked_one()
    {
        const int count = 40;
        var request = new GenerateRequest(500, count, Path.GetTempPath()) { Ramp = new DifficultyRamp(GeneratorSettings.MinDifficulty, GeneratorSettings.MaxDifficulty, count) };

        ProofResult[] results = GenerateCommand.Prove(request, () => { });

        // The position is taken before the unproven are dropped, so a gap does not shift the
        // levels after it.
        var proven = results.Select((r, i) => (Position: i, r.Proven)).Where(p => p.Proven is not null).ToList();
        Assert.True(proven.Count >= count - 1, $"{count - proven.Count} of {count} not proven");
        double rho = Spearman(proven.Select(p => (double)p.Position).ToList(), proven.Select(p => (double)p.Proven!.MeasuredDifficulty).ToList());
        Assert.True(rho >= 0.8, $"Spearman's rank correlation between position and measured difficulty is {rho:0.000}");
        List<ProvenLevel> ordered = DifficultyRamp.Order(proven.Select(p => p.Proven!));
        Assert.Equal(ordered.Select(p => p.MeasuredDifficulty).Order(), ordered.Select(p => p.MeasuredDifficulty));
    }

    /// <summary>Spearman's rank correlation, ties given their mean rank.</summary>
    internal static double Spearman(IReadOnlyList<double> x, IReadOnlyList<double> y)
    {
        // Spearman's figure is the ordinary correlation of the ranks. The lists are paired by
        // index, so they need the same length. If one list is all ties, its ranks do not vary, the
        // result is 0 / 0 = NaN, and the caller's >= 0.8 is false.
        double[] rx = Ranks(x);
        double[] ry = Ranks(y);
        double mx = rx.Average();
        double my = ry.Average();
        double covariance = rx.Zip(ry).Sum(p => (p.First - mx) * (p.Second - my));
        return covariance / Math.Sqrt(rx.Sum(r => (r - mx) * (r - mx)) * ry.Sum(r => (r - my) * (r - my)));
    }

    private static double[] Ranks(IReadOnlyList<double> values)
    {
        // The index travels with the value so that each rank can be written back to its value's
        // old place.
        var order = values.Select((v, i) => (v, i)).OrderBy(p => p.v).ToList();
        var ranks = new double[values.Count];
        for (int k = 0; k < order.Count;)
        {
            // Here k is the first and j the last of a run of equal values. For 5, 3, 5 the sorted
            // order is 3, 5, 5: the 3 gets rank 0, both fives get (1 + 2) / 2 = 1.5, and the
            // result is 1.5, 0, 1.5. Ranks count from 0, which does not alter a correlation.
            int j = k;
            while (j + 1 < order.Count && order[j + 1].v == order[k].v)
            {
                j++;
            }

            for (int m = k; m <= j; m++)
            {
                ranks[order[m].i] = (k + j) / 2.0;
            }

            k = j + 1;
        }

        return ranks;
    }

    // The one-unit cells round the floors that a wall or an obstacle touches, counted from the start: a layout moved is the
    // same layout, and thin maze walls weigh as much as a hall's rim.
    private static HashSet<(int, int)> SolidCells(LevelData level)
    {
        var cells = new HashSet<(int, int)>();
        // The two-unit margin takes in walls that stand on or just outside the floors' rim.
        float minX = level.Floors.Min(f => f.Center.X - (f.Size.X / 2f)) - 2f;
        float maxX = level.Floors.Max(f => f.Center.X + (f.Size.X / 2f)) + 2f;
        float minZ = level.Floors.Min(f => f.Center.Z - (f.Size.Z / 2f)) - 2f;
        float maxZ = level.Floors.Max(f => f.Center.Z + (f.Size.Z / 2f)) + 2f;
        for (float x = MathF.Floor(minX) + 0.5f; x < maxX; x += 1f)
        {
            for (float z = MathF.Floor(minZ) + 0.5f; z < maxZ; z += 1f)
            {
                // A cell counts when its square overlaps the box, not only when its centre is
                // inside. A wall 0.2 thick at x = 3 is 0.5 from the centres 2.5 and 3.5, under 0.1
                // + 0.5, so it fills both cells; a test of centres would miss it.
                if (level.Walls.Any(w => Math.Abs(x - w.Center.X) < (w.Size.X / 2f) + 0.5f && Math.Abs(z - w.Center.Z) < (w.Size.Z / 2f) + 0.5f) || level.Obstacles.Any(o => Math.Abs(x - o.Center.X) < (o.Size.X / 2f) + 0.5f && Math.Abs(z - o.Center.Z) < (o.Size.Z / 2f) + 0.5f))
                {
                    // Floor comes before the cast because a cast alone rounds towards zero: -0.5
                    // and 0.5 would both become cell 0.
                    cells.Add(((int)MathF.Floor(x - level.Start.Position.X), (int)MathF.Floor(z - level.Start.Position.Z)));
                }
            }
        }

        return cells;
    }
}
