using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;
using Barrelhide.LevelTools.Generation;

namespace Barrelhide.LevelTools.Endless;

/// <summary>
/// The endless mode's levels, made and proven on worker threads below normal priority so the game's frames keep
/// their time. A run's levels come in blocks of <see cref="BlockSize"/>: each block is made at rising difficulties
/// and played in the order of the bot's measured difficulty, so the run ramps by what was measured. The level of
/// the day is one level drawn from the date's seed. Everything is a function of the key: the same run seed gives
/// the same levels on every machine.
/// </summary>
public sealed class GeneratedEndlessLevels : IEndlessLevels, IDisposable
{
    public const int BlockSize = 3;

    /// <summary>How many candidates one level may use before the run reports it cannot go on.</summary>
    public const int MaxCandidates = 12;

    public const float DailyDifficulty = 4f;

    private const float FirstDifficulty = 1f;
    private const float DifficultyStep = 0.4f;

    private readonly object _gate = new();
    private readonly Dictionary<(EndlessMode Mode, int RunSeed, int Block), Task<EndlessLevel[]>> _blocks = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly int _workers;

    /// <param name="workers">threads one block is proven on; by default as many as leave one core to the game.</param>
    public GeneratedEndlessLevels(int? workers = null) =>
        _workers = Math.Clamp(workers ?? (Environment.ProcessorCount - 1), 1, BlockSize);

    /// <summary>The difficulty asked of the <paramref name="number"/>th level of a run (from 1).</summary>
    public static float DifficultyOf(int number) =>
        Math.Min(GeneratorSettings.MaxDifficulty, FirstDifficulty + (DifficultyStep * (number - 1)));

    /// <summary>The seed the <paramref name="number"/>th level of run <paramref name="runSeed"/> is drawn from.</summary>
    public static int LevelSeed(int runSeed, int number) => LevelProof.CandidateSeed(runSeed, 1000 + number);

    public void Prepare(EndlessLevelKey key) => Block(key);

    public EndlessLevel? TryGet(EndlessLevelKey key)
    {
        Task<EndlessLevel[]> block = Block(key);
        return block.IsCompletedSuccessfully ? block.Result[Place(key)] : null;
    }

    /// <summary>Blocks until the level of <paramref name="key"/> is made, starting it if need be (for tools and tests; never the game's frame).</summary>
    /// <exception cref="InvalidOperationException">the level could not be made.</exception>
    public EndlessLevel Made(EndlessLevelKey key)
    {
        Task<EndlessLevel[]> block = Block(key);
        try
        {
            return block.GetAwaiter().GetResult()[Place(key)];
        }
        catch (OperationCanceledException)
        {
            throw new InvalidOperationException("the generator was stopped");
        }
    }

    public string? FailureOf(EndlessLevelKey key)
    {
        Task<EndlessLevel[]> block = Block(key);
        return block.IsFaulted ? block.Exception!.GetBaseException().Message : block.IsCanceled ? "the generator was stopped" : null;
    }

    /// <summary>The block of <paramref name="key"/>, started if it was not; blocks of the run two or more behind are forgotten.</summary>
    private Task<EndlessLevel[]> Block(EndlessLevelKey key)
    {
        if (key.Number < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key.Number, "levels are numbered from 1");
        }

        var id = (key.Mode, key.RunSeed, key.Mode == EndlessMode.Daily ? 0 : (key.Number - 1) / BlockSize);
        lock (_gate)
        {
            if (!_blocks.TryGetValue(id, out Task<EndlessLevel[]>? block))
            {
                foreach (var old in _blocks.Keys.Where(k => k.Mode == id.Mode && k.RunSeed == id.RunSeed && k.Block < id.Item3 - 1).ToList())
                {
                    _blocks.Remove(old);
                }

                CancellationToken stop = _stop.Token;
                block = Task.Factory.StartNew(() => Make(id.Mode, id.RunSeed, id.Item3, stop), stop, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                _blocks[id] = block;
            }

            return block;
        }
    }

    private static int Place(EndlessLevelKey key) => key.Mode == EndlessMode.Daily ? 0 : (key.Number - 1) % BlockSize;

    private EndlessLevel[] Make(EndlessMode mode, int runSeed, int block, CancellationToken stop)
    {
        if (mode == EndlessMode.Daily)
        {
            return [Prove(new EndlessLevelKey(mode, runSeed, 1), runSeed, DailyDifficulty, stop)];
        }

        var numbers = Enumerable.Range((block * BlockSize) + 1, BlockSize).ToArray();
        var made = new EndlessLevel[BlockSize];
        Parallel.For(0, BlockSize, new ParallelOptions { MaxDegreeOfParallelism = _workers, CancellationToken = stop }, i =>
        {
            made[i] = Prove(new EndlessLevelKey(mode, runSeed, numbers[i]), LevelSeed(runSeed, numbers[i]), DifficultyOf(numbers[i]), stop);
        });

        // The block's levels take the block's numbers in the order of their measured difficulty.
        return made.OrderBy(level => level.MeasuredDifficulty).ThenBy(level => level.Key.Number)
            .Select((level, i) => level with { Key = level.Key with { Number = numbers[i] } })
            .ToArray();
    }

    private static EndlessLevel Prove(EndlessLevelKey key, int seed, float difficulty, CancellationToken stop)
    {
        Thread thread = Thread.CurrentThread;
        ThreadPriority before = thread.Priority;
        thread.Priority = ThreadPriority.BelowNormal;
        try
        {
            ProofResult result = LevelProof.Prove(seed, new GeneratorSettings { Difficulty = difficulty }, MaxCandidates, cancel: stop);
            ProvenLevel proven = result.Proven ?? throw new InvalidOperationException(
                $"no candidate of seed {seed} passed the check in {MaxCandidates} tries; the last failed with: {string.Join("; ", result.Rejected[^1].Issues)}");
            return new EndlessLevel(key, proven.Level, proven.CandidateSeed, difficulty, proven.MeasuredDifficulty);
        }
        finally
        {
            thread.Priority = before;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }
}
