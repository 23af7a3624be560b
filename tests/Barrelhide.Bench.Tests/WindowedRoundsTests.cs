using Barrelhide.Bench.Windowed;

namespace Barrelhide.Bench.Tests;

/// <summary>The game's windowed frames are held against the empty window's round by round, the order swapped each round.</summary>
public sealed class WindowedRoundsTests
{
    private static WindowedFigures Frames(double p50, double p99, double max = 40) => new(300, p50, p99, max);

    [Fact]
    public void Each_ratio_is_the_median_of_the_rounds_own_ratios()
    {
        // A loaded round slows both sides: its ratio stays that of the quiet rounds.
        var rounds = new WindowedRounds(
            [Frames(9, 18), Frames(20, 40, 60), Frames(9.3, 17)],
            [Frames(3, 9), Frames(10, 20), Frames(3, 10)]);

        Assert.Equal(3, rounds.P50Ratio, 9);
        Assert.Equal(2, rounds.P99Ratio, 9);
        Assert.Equal(9.3, rounds.GameP50Ms, 9);
        Assert.Equal(60, rounds.GameMaxMs);
    }

    [Fact]
    public void An_even_number_of_rounds_takes_the_middle_two()
    {
        var rounds = new WindowedRounds([Frames(4, 8), Frames(6, 8)], [Frames(2, 4), Frames(2, 4)]);
        Assert.Equal(2.5, rounds.P50Ratio, 9);
    }

    [Fact]
    public void Rounds_come_in_pairs()
    {
        Assert.Throws<ArgumentException>(() => new WindowedRounds([Frames(4, 8)], []));
        Assert.Throws<ArgumentException>(() => new WindowedRounds([], []));
    }

    [Fact]
    public void The_order_swaps_each_round()
    {
        Assert.Equal([false, true, false, true], Enumerable.Range(0, 4).Select(WindowedRounds.EmptyFirst));
    }
}
