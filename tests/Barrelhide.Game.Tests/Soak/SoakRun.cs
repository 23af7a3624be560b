using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;

namespace Barrelhide.Game.Tests.Soak;

/// <summary>
/// Plays rounds of one <see cref="RealGame"/> back to back: each takes a coin, ends at the finish or by a hit and is
/// left through its popup, so every round is a real reload through the loading screen. Every round it samples what
/// the host holds; every warning and error written to the log during the run is kept.
/// </summary>
internal sealed class SoakRun
{
    private readonly RealGame _game;
    private readonly List<SoakSample> _samples = new();
    private readonly List<LogEntry> _problems = new();

    public SoakRun(RealGame game)
    {
        _game = game;

        // The log keeps only its latest entries; listening sees every one of a long run.
        _problems.AddRange(game.Host.Log.Entries.Where(IsProblem));
        game.Host.Log.Written += entry =>
        {
            if (IsProblem(entry))
            {
                lock (_problems)
                {
                    _problems.Add(entry);
                }
            }
        };
    }

    public IReadOnlyList<SoakSample> Samples => _samples;

    public IReadOnlyList<LogEntry> Problems => _problems;

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    /// <summary>
    /// Plays <paramref name="rounds"/> rounds, each taking a coin; a round for which <paramref name="loses"/> holds is lost to a hit,
    /// the others are won. Every round is sampled once the player may move; the heap is measured in the rounds
    /// for which <paramref name="measureHeap"/> holds.
    /// </summary>
    /// <remarks>
    /// The loop keeps no reference to a scene object: a debug build holds every temporary of a method until it
    /// returns, so a scene reached here would stay alive and be counted as a leak.
    /// </remarks>
    public void Play(int rounds, Func<int, bool> loses, Func<int, bool> measureHeap, Action<SoakSample>? sampled = null)
    {
        for (int round = 1; round <= rounds; round++)
        {
            RoundDriver.StartRound(_game);
            SoakSample sample = Sample(round);

            // A coin a round keeps the wallet and its listener at work.
            RoundDriver.TakeACoin(_game);
            bool lose = loses(round);
            if (lose)
            {
                RoundDriver.LoseToAHit(_game);
                Losses++;
            }
            else
            {
                RoundDriver.WinByReachingTheFinish(_game);
                Wins++;
            }

            RoundDriver.ContinueFromPopup(_game, won: !lose);
            sample = sample with { OnLoadingScreen = CountOnLoadingScreen() };
            if (measureHeap(round))
            {
                // Half a second in, physics has stepped past the old scene's last trigger exits and the next
                // scene's build (after a second) has not begun.
                _game.Run(0.5);
                sample = sample with { HeapBytes = MeasureHeap() };
            }

            _samples.Add(sample);
            sampled?.Invoke(sample);
        }
    }

    private static long MeasureHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private SoakSample Sample(int round)
    {
        _game.Host.MakeCurrent();
        var host = _game.Host;
        return new SoakSample(
            round,
            StaticData.CurrentLevel,
            null,
            StaticData.MoneyListenerCount,
            GameManager.Instance?.GlobalListenerCount ?? -1,
            host.Components.Count,
            host.Scenes.AllObjects().Count(),
            host.Routines.Count,
            host.DelayedCalls.Count,
            host.Physics.RigidbodyCount,
            host.Physics.ColliderCount,
            host.Physics.TriggerOverlapCount,
            host.Input.VirtualAxisCount,
            host.Systems.Get<UiSystem>().Canvases.Count,
            host.Systems.Get<NavSurfaces>().SurfaceCount,
            host.Systems.Get<NavSurfaces>().ObstacleCount,
            default);
    }

    private LoadingScreenCounts CountOnLoadingScreen()
    {
        var host = _game.Host;
        return new LoadingScreenCounts(host.Tweens.PlayingCount, host.Routines.Count, host.DelayedCalls.Count, host.Components.Count);
    }

    private static bool IsProblem(LogEntry entry) => entry.Level is LogLevel.Warning or LogLevel.Error;
}
