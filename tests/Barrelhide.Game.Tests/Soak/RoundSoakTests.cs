using System.Globalization;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;
using Xunit.Abstractions;

namespace Barrelhide.Game.Tests.Soak;

/// <summary>
/// Many rounds in one process, each through a real reload: nothing a round leaves behind may pile up.
/// <c>BARRELHIDE_SOAK_ROUNDS</c> sets the number of rounds (the long run is 1000).
/// </summary>
[Collection(SoakCollection.Name)]
public sealed class RoundSoakTests
{
    public const string RoundsVariable = "BARRELHIDE_SOAK_ROUNDS";

    private const int DefaultRounds = 40;
    private const int BaselineRound = 10;
    private const int LongRun = 1000;

    private readonly ITestOutputHelper _output;

    public RoundSoakTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Won_and_lost_rounds_through_reloads_leave_the_heap_and_the_listener_lists_flat()
    {
        int rounds = RoundsFromEnvironment();
        using var game = new RealGame(randomSeed: 7);
        var soak = new SoakRun(game);
        int eventsAtBaseline = 0;

        // Every round takes a coin; every fourth is lost to a hit and so replayed, the rest are won, so the counters keep moving.
        soak.Play(
            rounds,
            loses: round => round % 4 == 0,
            measureHeap: round => round == 1 || round == BaselineRound || round % 100 == 0 || round == rounds,
            sampled: sample =>
            {
                if (sample.Round == BaselineRound)
                {
                    eventsAtBaseline = Analytics.Events.Records.Count;
                }

                if (sample.HeapBytes is not null)
                {
                    _output.WriteLine(sample.ToString());
                }
            });

        long baseline = soak.Samples.Single(s => s.Round == BaselineRound).HeapBytes!.Value;
        long end = soak.Samples[^1].HeapBytes!.Value;
        _output.WriteLine($"{soak.Wins} won, {soak.Losses} lost; heap in round {rounds}: {Percent(end, baseline)} of round {BaselineRound}");

        // Both keep their latest 10 000 entries in memory: they grow until full, then stay.
        _output.WriteLine($"analytics events in memory {Analytics.Events.Records.Count}, log entries {game.Host.Log.Entries.Count}");

        Assert.Empty(soak.Problems.Select(p => $"{p.Level}: {p.Message}"));
        Assert.Equal(rounds, StaticData.Money);

        // A round's listeners and objects are its scene's: every round on a level holds what the first one held.
        Assert.All(soak.Samples, s => Assert.Equal((1, 2), (s.WalletListeners, s.RoundListeners)));
        var firstOnLevel = new Dictionary<int, SoakSample>();
        Assert.All(soak.Samples, s => Assert.Equal(firstOnLevel.TryAdd(s.Level, s) ? s.Counts : firstOnLevel[s.Level].Counts, s.Counts));

        // Between rounds only the loading screen runs, whatever the round before it was.
        Assert.All(soak.Samples.Skip(1), s => Assert.Equal(soak.Samples[1].OnLoadingScreen, s.OnLoadingScreen));

        // The in-memory event record grows by design until it is full; what it took since the baseline is allowed for,
        // at a bound per event well above what one costs (about 100 B measured over a long run).
        long eventsGrowth = (long)(Analytics.Events.Records.Count - eventsAtBaseline) * EventBytesBound;
        Assert.InRange(end, 0, (long)(baseline * HeapAllowance(rounds)) + eventsGrowth);
    }

    /// <summary>
    /// The growth the heap may show at the end over round 10: 10 % for the long run. A short run gives a leak less
    /// time, and it may share the process with what other tests left, so it gets 20 %: the heap between rounds is
    /// under 1 MB (round 10 of the long run: 0.67 MB) and one "Game" scene held is 1.5 to 3.5 MB, so keeping even a tenth of a scene per round fails
    /// within 30 rounds.
    /// </summary>
    private const long EventBytesBound = 256;

    private static double HeapAllowance(int rounds) => rounds >= LongRun ? 1.10 : 1.20;

    private static int RoundsFromEnvironment()
    {
        string? text = Environment.GetEnvironmentVariable(RoundsVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return DefaultRounds;
        }

        int rounds = int.Parse(text, CultureInfo.InvariantCulture);
        Assert.True(rounds > BaselineRound, $"{RoundsVariable} must be more than {BaselineRound}.");
        return rounds;
    }

    private static string Percent(long value, long baseline) => (100.0 * value / baseline).ToString("F1", CultureInfo.InvariantCulture) + " %";
}
