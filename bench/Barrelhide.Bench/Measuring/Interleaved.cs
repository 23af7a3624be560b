using System.Diagnostics;

namespace Barrelhide.Bench.Measuring;

/// <summary>
/// Times a piece of work against its anchor in alternation: each round times one sample of each, the order turned
/// about every round, and the figure is the median of the rounds' ratios. A busy spell of the machine then slows both
/// sides of a round alike, where two runs one after the other would each meet a different machine.
/// </summary>
public static class Interleaved
{
    private static int _sink;

    /// <param name="measured">one call of the measured work; its result is kept so the call is not optimised away.</param>
    /// <param name="anchor">one call of the anchor.</param>
    /// <param name="operationsPerCall">what a call counts as, for the per-operation times (rays a call casts).</param>
    /// <param name="rounds">samples of each side.</param>
    /// <param name="sampleTime">about how long one sample of a side lasts; calls are repeated to fill it.</param>
    /// <param name="warmup">both sides run in turn this long first, so each reaches its optimised code.</param>
    public static InterleavedFigures Measure(Func<int> measured, Func<int> anchor, int operationsPerCall, int rounds, TimeSpan sampleTime, TimeSpan warmup)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(operationsPerCall, 1);
        var clock = Stopwatch.StartNew();
        long calls = 0;
        while (clock.Elapsed < warmup || calls == 0)
        {
            _sink += measured() + anchor();
            calls++;
        }

        // The slower side sets the repeat count, so neither sample falls under the sample time by much.
        double perPair = clock.Elapsed.TotalSeconds / calls;
        int repeats = (int)Math.Clamp(sampleTime.TotalSeconds / perPair, 1, int.MaxValue);

        var ratios = new double[rounds];
        var measuredTicks = new long[rounds];
        var anchorTicks = new long[rounds];
        for (int round = 0; round < rounds; round++)
        {
            if (round % 2 == 0)
            {
                measuredTicks[round] = Time(measured, repeats);
                anchorTicks[round] = Time(anchor, repeats);
            }
            else
            {
                anchorTicks[round] = Time(anchor, repeats);
                measuredTicks[round] = Time(measured, repeats);
            }

            ratios[round] = (double)measuredTicks[round] / Math.Max(1, anchorTicks[round]);
        }

        double toNs = 1e9 / Stopwatch.Frequency / repeats / operationsPerCall;
        return new InterleavedFigures(Median(measuredTicks) * toNs, Median(anchorTicks) * toNs, Median(ratios), rounds, Spread(ratios));
    }

    private static long Time(Func<int> work, int repeats)
    {
        long start = Stopwatch.GetTimestamp();
        int sum = 0;
        for (int i = 0; i < repeats; i++)
        {
            sum += work();
        }

        long ticks = Stopwatch.GetTimestamp() - start;
        _sink += sum;
        return ticks;
    }

    internal static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    private static double Median(long[] values) => Median(values.Select(v => (double)v).ToArray());

    // The middle half of the rounds' ratios: how far apart a quiet and a busy round fell.
    private static (double Low, double High) Spread(double[] ratios)
    {
        double[] sorted = (double[])ratios.Clone();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 4], sorted[Math.Min(sorted.Length - 1, (3 * sorted.Length) / 4)]);
    }
}
