using System.Diagnostics;
using Barrelhide.Bench.Report;
using Barrelhide.Game.Core;
using Barrelhide.LevelTools.Endless;
using Barrelhide.LevelTools.Generation;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.Bench.Generation;

/// <summary>
/// What a generated level costs: generation plus the full proof per level with the process held to one core (median and p95 over seeds at
/// the default settings), a hundred levels on all cores as <c>generate</c> makes them, and the game's own frames
/// while the endless mode's worker proves the next levels beside them.
/// </summary>
public sealed class GenerationFigures : IFigureSource
{
    public string Name => "generation";

    public string Description => "generation plus proof per level on one core, a hundred levels on all cores, and frames beside the endless worker";

    public IEnumerable<Figure> Measure(BenchRun run)
    {
        bool quick = run.Quick;
        TextWriter log = run.Log;
        int seeds = quick ? 12 : 40;
        var seconds = new List<double>(seeds);
        var settings = new GeneratorSettings();
        Checking.CheckerTimes.OneCore(() =>
        {
            for (int seed = 1; seed <= seeds; seed++)
            {
                var clock = Stopwatch.StartNew();
                if (LevelProof.Prove(seed, settings).Proven is null)
                {
                    log.WriteLine($"generation: seed {seed} gave no proven level");
                }

                seconds.Add(clock.Elapsed.TotalSeconds);
            }

            return seconds;
        });

        seconds.Sort();
        yield return new Figure($"generation + proof per level, median of {seeds} seeds, one core", seconds[seeds / 2], Limits.GenerationMedianSeconds, "s");
        yield return Figure.Reported($"generation + proof per level, p95 of {seeds} seeds, one core", seconds[(int)Math.Ceiling(seeds * 0.95) - 1], "s");

        int count = quick ? 30 : 100;
        var all = Stopwatch.StartNew();
        ProofResult[] results = GenerateCommand.Prove(new GenerateRequest(1000, count, Path.GetTempPath()), () => { });
        double wall = all.Elapsed.TotalSeconds;
        int unproven = results.Count(r => r.Proven is null);
        string what = $"{count} levels generated + proven, {Environment.ProcessorCount} cores{(unproven > 0 ? $", {unproven} unproven" : string.Empty)}";
        yield return quick
            ? Figure.Reported(what + " (quick: not the hundred)", wall, "s")
            : new Figure(what, wall, Limits.HundredLevelsAllCoresSeconds, "s");

        (double p99, double max, int frames) = FramesBesideTheWorker(quick ? 3 : 6);
        yield return new Figure($"headless game frame p99 while the endless worker proves levels ({frames} frames; max {max:0.00} ms)", p99, Limits.FrameP99Ms, "ms");
    }

    /// <summary>Frames of a round of the real game, headless, timed one by one while the worker proves <paramref name="blocks"/> blocks of an endless run.</summary>
    private static (double P99, double Max, int Frames) FramesBesideTheWorker(int blocks)
    {
        using var game = new HeadlessGame(new Game.Content.Scenes.GameOptions());
        if (!game.StartRound())
        {
            throw new InvalidOperationException("the round never started");
        }

        using var levels = new GeneratedEndlessLevels();
        var keys = Enumerable.Range(0, blocks).Select(b => new EndlessLevelKey(EndlessMode.Endless, 2026, 1 + (b * GeneratedEndlessLevels.BlockSize))).ToList();
        var times = new List<double>();
        foreach (EndlessLevelKey key in keys)
        {
            levels.Prepare(key);
            while (levels.TryGet(key) is null && levels.FailureOf(key) is null)
            {
                var frame = Stopwatch.StartNew();
                game.Frame();
                times.Add(frame.Elapsed.TotalMilliseconds);
            }
        }

        times.Sort();
        return (times[(int)Math.Ceiling(times.Count * 0.99) - 1], times[^1], times.Count);
    }
}
