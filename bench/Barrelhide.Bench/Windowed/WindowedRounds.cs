namespace Barrelhide.Bench.Windowed;

/// <summary>
/// The game's windowed frames and an empty window's, measured in child processes taken in alternating rounds (one
/// window cannot hold both), so that a change of load falls on both: each ratio is the median of the rounds' own.
/// </summary>
public sealed class WindowedRounds
{
    public WindowedRounds(IReadOnlyList<WindowedFigures> game, IReadOnlyList<WindowedFigures> empty)
    {
        if (game.Count == 0 || game.Count != empty.Count)
        {
            throw new ArgumentException($"Rounds come in pairs: {game.Count} of the game's, {empty.Count} of the empty window's.");
        }

        Game = game;
        Empty = empty;
    }

    public IReadOnlyList<WindowedFigures> Game { get; }

    public IReadOnlyList<WindowedFigures> Empty { get; }

    /// <summary>Whether the empty window goes first in round <paramref name="round"/> (from 0): the order swaps each round.</summary>
    public static bool EmptyFirst(int round) => round % 2 == 1;

    public double P50Ratio => Median(Game.Zip(Empty, (g, e) => g.P50Ms / e.P50Ms));

    public double P99Ratio => Median(Game.Zip(Empty, (g, e) => g.P99Ms / e.P99Ms));

    public double GameP50Ms => Median(Game.Select(g => g.P50Ms));

    public double EmptyP50Ms => Median(Empty.Select(e => e.P50Ms));

    public double GameP99Ms => Median(Game.Select(g => g.P99Ms));

    public double EmptyP99Ms => Median(Empty.Select(e => e.P99Ms));

    /// <summary>The slowest game frame of any round.</summary>
    public double GameMaxMs => Game.Max(g => g.MaxMs);

    public double EmptyMaxMs => Empty.Max(e => e.MaxMs);

    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }
}
