using System.Diagnostics;
using Barrelhide.Bench.Report;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Physics;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Frames;

/// <summary>
/// The frames of rounds that pick up every coin of the level richest in coins and then win, played headless through
/// the game as the program starts it, with the store in a real data folder: each coin is a save, the win two more.
/// The same rounds again with each save waited for inside its frame show what writing behind takes off the frame.
/// </summary>
public sealed class CoinRoundFrames : IFigureSource
{
    private const double FrameSeconds = 1.0 / 60;

    public string Name => "coins";

    public string Description => "the frame p99 of rounds that pick up coins with the store in a real data folder";

    public IEnumerable<Figure> Measure(BenchRun run)
    {
        bool quick = run.Quick;
        TextWriter log = run.Log;
        LevelData level = LevelCatalog.LoadAll().Levels.MaxBy(l => l.Coins.Count)!;
        int index = RealGameScene.IndexOf(level);
        int rounds = quick ? 3 : 12;
        log.WriteLine($"coin rounds: {rounds} rounds of {level.FileName} ({level.Coins.Count} coins) with a real data folder");
        // A first round unmeasured: the code of a round is compiled by its first play.
        Play(level, index, 1, waitEachSave: false);
        (FrameFigures behind, FrameFigures behindSaving) = Play(level, index, rounds, waitEachSave: false);
        (FrameFigures waited, FrameFigures waitedSaving) = Play(level, index, rounds, waitEachSave: true);
        string label = $"{level.FileName}, {level.Coins.Count} coins, {rounds} rounds, {behind.Frames} frames";
        yield return new Figure($"coin round frame p99, real data folder ({label})", behind.P99Ms, Limits.FrameP99Ms, "ms");
        yield return Figure.Reported($"coin round frame p99 if each save were waited in its frame", waited.P99Ms, "ms");
        yield return Figure.Reported(
            $"coin round saving frames, median, written behind / waited in the frame ({behindSaving.MedianMs:0.000} ms / {waitedSaving.MedianMs:0.000} ms, {behindSaving.Frames} frames)",
            behindSaving.MedianMs / waitedSaving.MedianMs,
            "x");
    }

    /// <summary>Every measured frame, and apart the frames that saved (a coin taken, the round won).</summary>
    private static (FrameFigures All, FrameFigures Saving) Play(LevelData level, int index, int rounds, bool waitEachSave)
    {
        var ticks = new List<long>();
        var bytes = new List<long>();
        var savingTicks = new List<long>();
        for (int round = 0; round < rounds; round++)
        {
            using var data = new TempFolder("barrelhide-bench-coins-");
            using var clocked = new ClockedHost(data.Path);
            GameHost host = clocked.Host;
            host.MakeCurrent();
            StaticData.SetLevelCounters(index, index + 1);
            // A first start goes straight into the round.
            host.Store.SetInt(GameKeys.FIRST_LOAD, 1);
            GameBootstrap.Register(host, new GameOptions());
            host.Scenes.Load(GameBootstrap.FirstScene);
            Player player = RunUntil(clocked, () => host.Scenes.ActiveScene.Name == GameScene.Name && FindPlayer(host) is { CurrentCharacterState: Character.State.Go }, 20)
                ? FindPlayer(host)!
                : throw new InvalidOperationException("The round did not start.");
            host.Store.Flush();

            void Timed(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    float money = StaticData.Money;
                    Character.State state = player.CurrentCharacterState;
                    clocked.Clock.Advance(FrameSeconds);
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    host.RunFrame();
                    // A coin saves the wallet; the win saves the level counters.
                    bool saved = StaticData.Money != money || player.CurrentCharacterState != state;
                    if (waitEachSave && saved)
                    {
                        host.Store.Flush();
                    }

                    long took = Stopwatch.GetTimestamp() - start;
                    bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
                    ticks.Add(took);
                    if (saved)
                    {
                        savingTicks.Add(took);
                    }
                }
            }

            foreach (Coin coin in host.Scenes.FindObjectsOfType<Coin>().ToList())
            {
                player.GetComponent<Rigidbody>()!.MovePosition(coin.Transform.Position);
                Timed(20);
            }

            player.GetComponent<Rigidbody>()!.MovePosition(host.Scenes.FindObjectsOfType<LevelLoader>().First().CurrentLevel!.Finish.Position);
            // The win, its one second to the popup (where the round's end is flushed), and the popup.
            Timed(90);
            if (StaticData.Money < level.Coins.Count || player.CurrentCharacterState != Character.State.RoundEnd)
            {
                throw new InvalidOperationException($"The round took {StaticData.Money} of {level.Coins.Count} coins and ended {player.CurrentCharacterState}.");
            }
        }

        string label = waitEachSave ? "waited" : "behind";
        return (HeadlessFrameHarness.Figures(label, ticks.ToArray(), bytes.ToArray()),
            HeadlessFrameHarness.Figures(label + ", saving", savingTicks.ToArray(), new long[savingTicks.Count]));
    }

    private static Player? FindPlayer(GameHost host) => host.Scenes.FindObjectsOfType<Player>().FirstOrDefault();

    private static bool RunUntil(ClockedHost clocked, Func<bool> condition, double seconds)
    {
        for (int i = 0; i < seconds / FrameSeconds; i++)
        {
            if (condition())
            {
                return true;
            }

            clocked.Frame(FrameSeconds);
        }

        return condition();
    }
}
