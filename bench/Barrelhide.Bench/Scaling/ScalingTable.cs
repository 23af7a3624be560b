/*
 * Steps a crowded hall and the same hall without guards side by side, once for each size in
 * GuardCounts, and reports what the guards add. Measure is an iterator: on the first request it
 * runs every crowd through RunBesideEmpty, logs the table made by Format, and only then yields
 * figures. RunBesideEmpty gets its two warmed-up hosts from Harness, which slips the hall into the
 * level catalogue. The Phases array fixes the order of the per-phase costs for both RunBesideEmpty
 * and Format, and the array passed between them holds one further element, the CPU time, at its
 * end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Barrelhide.Bench.Frames;
using Barrelhide.Bench.Measuring;
using Barrelhide.Bench.Report;
using Barrelhide.Engine.Hosting;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Bench.Scaling;

/// <summary>
/// Whole headless frames of the real "Game" scene on the crowd hall with more and more patrolling guards. Each
/// crowd runs frame about with the same hall emptied of guards, so that a busy machine slows both alike; a guard's
/// cost is the median of the two frames' difference, divided by the number of guards.
/// </summary>
public sealed class ScalingTable : IFigureSource
{
    /// <summary>
    /// Must hold BaseCrowd and each count in LimitedCrowds exactly once, because Row looks them up
    /// with Single. Zero cannot be added, since the costs are divided by the count.
    /// </summary>
    public static readonly int[] GuardCounts = [1, 5, 20, 50, 100, 200, 500, 1000];

    /// <summary>The crowd a guard's cost is held against: small enough to be the game's, big enough to measure.</summary>
    public const int BaseCrowd = 20;

    /// <summary>The crowds held to the frame limits; each row is found by its guard count.</summary>
    private static readonly (int Guards, double MedianMs, double P99Ms)[] LimitedCrowds =
    [
        (200, Limits.CrowdFrameMedianMs, Limits.CrowdFrameP99Ms),
        (1000, Limits.ThousandGuardsFrameMedianMs, Limits.ThousandGuardsFrameP99Ms),
    ];

    /// <summary>
    /// The catalogue slot the hall takes over. Its file name is given to the hall when parsed,
    /// Harness replaces the level of that name, and the scene is then opened at the same index.
    /// </summary>
    private const int PlayedIndex = 0;

    public string Name => "scaling";

    public string Description => "the crowd hall's scaling table: the Game scene with 1 to 1,000 patrolling guards";

    public IEnumerable<Figure> Measure(BenchRun run)
    {
        bool quick = run.Quick;
        int cores = Environment.ProcessorCount;
        // Long enough that the hot code has left the quick first tier of the JIT, even on a busy machine.
        int warmup = quick ? 300 : 1500;
        int measured = quick ? 300 : 1200;
        // Parsed once under the catalogue's own file name for the slot, which is how Harness finds
        // the level to replace.
        LevelData hall = CrowdHall.Empty(LevelCatalog.FileNameFor(PlayedIndex));
        var rows = new List<(int Guards, FrameFigures Frames, double MicrosPerGuard)>();
        // Keyed by guard count. Each array follows the order of Phases and ends with the CPU
        // milliseconds of the median frame.
        var phases = new Dictionary<int, double[]>();
        FrameFigures? empty = null;
        foreach (int guards in GuardCounts)
        {
            (FrameFigures frames, FrameFigures emptied, double perGuard, double[] phasePerGuard) = RunBesideEmpty(hall, guards, warmup, measured);
            rows.Add((guards, frames, perGuard));
            phases[guards] = phasePerGuard;
            // Only the first crowd's empty run is kept for the table's heading; the later ones
            // serve just for the differences taken inside RunBesideEmpty.
            empty ??= emptied;
        }

        run.Log.WriteLine();
        // GuardCounts is not empty, so the loop has set the empty figures by now.
        run.Log.WriteLine(Format(empty!, rows, phases, cores));

        string where = $"{hall.Name}, {hall.Floors.Count + hall.Walls.Count + hall.Obstacles.Count} colliders, {measured} frames, {cores} cores";
        foreach ((int guards, FrameFigures frames, double perGuard) in rows)
        {
            yield return Figure.Reported($"crowd frame median, {guards} guards (p99 {frames.P99Ms:0.000} ms, {perGuard:0.0} us a guard; {where})", frames.MedianMs, "ms");
        }

        (_, _, double perGuardBase) = Row(rows, BaseCrowd);
        // Four figures for each limited crowd. The two frame times carry a limit only on a machine
        // with enough cores, while the growth and allocation figures are held to theirs on any
        // machine.
        foreach ((int count, double medianLimit, double p99Limit) in LimitedCrowds)
        {
            (_, FrameFigures crowd, double perGuard) = Row(rows, count);
            string label = $"{count} guards, {where}";
            if (cores >= Limits.CrowdMinimumCores)
            {
                yield return new Figure($"crowd frame median ({label})", crowd.MedianMs, medianLimit, "ms");
                yield return new Figure($"crowd frame p99 ({label})", crowd.P99Ms, p99Limit, "ms");
            }
            else
            {
                yield return Figure.Reported($"crowd frame median ({label}; no limit below {Limits.CrowdMinimumCores} cores)", crowd.MedianMs, "ms");
                yield return Figure.Reported($"crowd frame p99 ({label}; no limit below {Limits.CrowdMinimumCores} cores)", crowd.P99Ms, "ms");
            }

            // Growth compares two costs a guard from the same run of the bench: 30 us at 200
            // guards against 25 us at 20 would give 1.2x, and 1x means that the cost rises in step
            // with the crowd.
            yield return new Figure($"crowd cost a guard, {count} / {BaseCrowd} guards ({perGuard:0.0} us / {perGuardBase:0.0} us)", perGuard / perGuardBase, Limits.CrowdPerGuardGrowth, "x");
            yield return new Figure($"managed allocation per frame, mean ({label}; max {crowd.MaxBytesPerFrame} B)", crowd.MeanBytesPerFrame, Limits.GameFrameBytes, "B");
        }
    }

    /// <summary>
    /// Throws when the count is missing from the rows or is there twice, so a change to GuardCounts
    /// that drops a needed crowd stops the bench instead of leaving a figure out.
    /// </summary>
    private static (int Guards, FrameFigures Frames, double MicrosPerGuard) Row(List<(int Guards, FrameFigures Frames, double MicrosPerGuard)> rows, int guards) =>
        rows.Single(r => r.Guards == guards);

    /// <summary>
    /// Both hosts are started and warmed up before the first measured frame, then stepped in pairs,
    /// so frame i of one is compared with frame i of the other. The costs returned are microseconds
    /// a guard, except the last element of the phase array, which is the CPU time of a whole frame
    /// in milliseconds.
    /// </summary>
    private static (FrameFigures Crowd, FrameFigures Empty, double MicrosPerGuard, double[] PhaseMicrosPerGuard) RunBesideEmpty(LevelData hall, int guards, int warmup, int measured)
    {
        (GameHost crowdHost, ManualClock crowdClock) = Harness(CrowdHall.WithGuards(hall, guards), guards).Start(warmup);
        (GameHost emptyHost, ManualClock emptyClock) = Harness(hall, 0).Start(warmup);
        using (crowdHost)
        using (emptyHost)
        {
            // Every buffer is allocated before the loop, so filling them adds no allocation
            // between the frames being measured.
            var crowdTicks = new long[measured];
            var crowdBytes = new long[measured];
            var emptyTicks = new long[measured];
            var emptyBytes = new long[measured];
            var differences = new long[measured];
            var crowdCpu = new double[measured];
            var phaseDifferences = new long[Phases.Length][];
            for (int p = 0; p < Phases.Length; p++)
            {
                phaseDifferences[p] = new long[measured];
            }

            for (int i = 0; i < measured; i++)
            {
                // Turn about which goes first, so that neither always runs on caches the other warmed.
                if (i % 2 == 0)
                {
                    // The CPU clock counts the whole process, so the two readings enclose the
                    // crowd's frame alone; the emptied hall's frame must stay outside them in both
                    // branches.
                    double before = ProcessCpu.Seconds();
                    (crowdTicks[i], crowdBytes[i]) = HeadlessFrameHarness.TimeFrame(crowdHost, crowdClock);
                    crowdCpu[i] = ProcessCpu.Seconds() - before;
                    (emptyTicks[i], emptyBytes[i]) = HeadlessFrameHarness.TimeFrame(emptyHost, emptyClock);
                }
                else
                {
                    (emptyTicks[i], emptyBytes[i]) = HeadlessFrameHarness.TimeFrame(emptyHost, emptyClock);
                    double before = ProcessCpu.Seconds();
                    (crowdTicks[i], crowdBytes[i]) = HeadlessFrameHarness.TimeFrame(crowdHost, crowdClock);
                    crowdCpu[i] = ProcessCpu.Seconds() - before;
                }

                // Subtracted pair by pair before anything is sorted, because a median of
                // differences is not a difference of medians. Crowd frames of 5, 9 and 6 against
                // empty ones of 1, 6 and 1 differ by 4, 3 and 5, with median 4, whereas the
                // medians 6 and 1 differ by 5.
                differences[i] = crowdTicks[i] - emptyTicks[i];
                for (int p = 0; p < Phases.Length; p++)
                {
                    // Each host shows only its last frame's phases, so they are read here, after
                    // both have run frame i and before either runs another.
                    phaseDifferences[p][i] = Phases[p].Of(crowdHost.LastFramePhases) - Phases[p].Of(emptyHost.LastFramePhases);
                }
            }

            // Sorting loses the frame order, which is no longer needed. With an even count the
            // upper of the two middle values is taken, index 150 of 300.
            Array.Sort(differences);
            // Ticks become microseconds and are then shared among the guards: at 1e9 ticks a
            // second, a median difference of 50,000 ticks with 20 guards is 50 us, or 2.5 us a
            // guard. The result can be negative if the emptied hall's frames were the slower ones.
            double perGuard = differences[measured / 2] * 1e6 / Stopwatch.Frequency / guards;
            double[] phases = phaseDifferences.Select(d =>
            {
                // Each phase is sorted on its own, so its median may come from another frame than
                // its neighbour's and the phases need not add up to the whole cost.
                Array.Sort(d);
                return d[measured / 2] * 1e6 / Stopwatch.Frequency / guards;
            }).ToArray();
            // The tick arrays are passed on in frame order, since only the differences were
            // sorted. The CPU median is turned from seconds into milliseconds and is not divided
            // by the guards.
            return (HeadlessFrameHarness.Figures($"{hall.Name}, {guards} guards", crowdTicks, crowdBytes),
                HeadlessFrameHarness.Figures($"{hall.Name}, emptied", emptyTicks, emptyBytes),
                perGuard,
                [.. phases, Interleaved.Median(crowdCpu) * 1000]);
        }
    }

    /// <summary>
    /// Builds the harness over the full catalogue with one level swapped, so the scene opens the
    /// hall by index as it would a shipped level.
    /// </summary>
    private static HeadlessFrameHarness Harness(LevelData level, int guards)
    {
        // The swap goes by file name and keeps the list's order, so PlayedIndex still points at
        // the replaced entry.
        var levels = LevelCatalog.LoadAll().Levels.Select(l => l.FileName == level.FileName ? level : l).ToList();
        var options = new GameOptions { Levels = new LevelCatalogResult(levels, []) };
        return RealGameScene.Harness($"{level.Name}, {guards} guards", options, PlayedIndex);
    }

    /// <summary>
    /// Lays the rows out as a table with one column for each entry of Phases. Numbers use the
    /// invariant culture, so the decimal point does not change with the machine's locale.
    /// </summary>
    private static string Format(FrameFigures empty, List<(int Guards, FrameFigures Frames, double MicrosPerGuard)> rows, Dictionary<int, double[]> phases, int cores)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Crowd hall, headless frames of the Game scene ({cores} cores; empty hall median {empty.MedianMs:0.000} ms, p99 {empty.P99Ms:0.000} ms); CPU ms: the median frame's CPU time of the whole process, every thread, which a loaded machine does not inflate; us a guard, whole and by phase (median of the frames' differences from the emptied hall):");
        text.AppendLine("| guards | median ms | p99 ms | CPU ms, all threads | us a guard | " + string.Join(" | ", Phases.Select(p => p.Name)) + " |");
        // A cell is the name with a space on either side, so the rule needs the name's length plus
        // one in dashes and then the colon that aligns right: "physics" has 7 letters and gets 8
        // dashes and a colon, 9 characters in all.
        text.AppendLine("|-------:|----------:|-------:|--------------------:|-----------:|" + string.Join("|", Phases.Select(p => new string('-', p.Name.Length + 1) + ":")) + "|");
        foreach ((int guards, FrameFigures frames, double perGuard) in rows)
        {
            // The last element of the phase array is the CPU time and has its own column here; the
            // loop below stops at Phases.Length and so leaves it out.
            text.Append(CultureInfo.InvariantCulture, $"| {guards,6} | {frames.MedianMs,9:0.000} | {frames.P99Ms,6:0.000} | {phases[guards][^1],19:0.000} | {perGuard,10:0.0} |");
            for (int p = 0; p < Phases.Length; p++)
            {
                // Padded to the length of the phase's name, which keeps the column as wide as its
                // heading.
                text.Append(' ').Append(phases[guards][p].ToString("0.00", CultureInfo.InvariantCulture).PadLeft(Phases[p].Name.Length)).Append(" |");
            }

            text.AppendLine();
        }

        return text.ToString();
    }

    /// <summary>The frame's phases the table breaks a guard's cost into.</summary>
    private static readonly (string Name, Func<FramePhases, long> Of)[] Phases =
    [
        ("physics", f => f.Physics),
        ("update", f => f.Update),
        ("late update", f => f.LateUpdate),
        ("after late update (cones, markers)", f => f.AfterLateUpdate),
        ("rest", f => f.LoadsAndFrameStart + f.FirstFrames + f.RoutinesAndTweens + f.Destroys),
    ];
}
