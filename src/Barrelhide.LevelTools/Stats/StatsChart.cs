using System.Globalization;
using ScottPlot;

namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// Draws the per-level counts of the game's levels as a PNG: bars of started, won and lost rounds, each with its count
/// above it (so a count of 0 still shows where its bar stands), on an axis of whole rounds, and the win rate as a line
/// on the right axis.
/// </summary>
public static class StatsChart
{
    public const int Width = 900;
    public const int Height = 520;

    private const double BarWidth = 0.26;

    public static void Save(AnalyticsStats stats, string path) => Build(stats).SavePng(path, Width, Height);

    /// <summary>The chart of <paramref name="stats"/>, not yet drawn.</summary>
    public static Plot Build(AnalyticsStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var plot = new Plot();
        double[] positions = stats.Levels.Select((_, i) => (double)i).ToArray();
        AddBars(plot, positions, -BarWidth, stats.Levels.Select(level => level.Started), "started", Colors.SteelBlue);
        AddBars(plot, positions, 0, stats.Levels.Select(level => level.Won), "won", Colors.SeaGreen);
        AddBars(plot, positions, BarWidth, stats.Levels.Select(level => level.Lost), "lost", Colors.IndianRed);

        // A level none of whose rounds has ended has no win rate: the line leaves it out rather than show 0 %.
        var rated = stats.Levels.Select((level, i) => (X: positions[i], Level: level)).Where(point => point.Level.Won + point.Level.Lost > 0).ToArray();
        var rate = plot.Add.Scatter(rated.Select(point => point.X).ToArray(), rated.Select(point => point.Level.WinRate * 100).ToArray());
        rate.LegendText = "win rate %";
        rate.Color = Colors.DarkOrange;
        rate.LineWidth = 2;
        rate.MarkerSize = 7;
        rate.Axes.YAxis = plot.Axes.Right;

        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            positions,
            stats.Levels.Select(level => level.ShownLevel.ToString(CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        double[] percents = [0, 20, 40, 60, 80, 100];
        plot.Axes.Right.TickGenerator = new ScottPlot.TickGenerators.NumericManual(percents, percents.Select(p => p.ToString(CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "rounds";
        plot.Axes.Right.Label.Text = "win rate %";

        // Headroom over the tallest bar for its count and for the legend.
        int most = stats.Levels.Count == 0 ? 0 : stats.Levels.Max(level => level.Started);
        plot.Axes.SetLimitsY(0, Math.Max(1, most) * 1.35 + 0.5, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, 135, plot.Axes.Right);
        plot.Axes.SetLimitsX(-0.7, positions.Length - 0.3);
        plot.Title("Rounds per level");
        plot.ShowLegend(Alignment.UpperRight, Orientation.Horizontal);
        return plot;
    }

    private static void AddBars(Plot plot, double[] positions, double offset, IEnumerable<int> counts, string legend, Color colour)
    {
        Bar[] bars = positions.Zip(counts, (x, count) => new Bar
        {
            Position = x + offset,
            Value = count,
            Size = BarWidth,
            FillColor = colour,
            Label = count.ToString(CultureInfo.InvariantCulture),
        }).ToArray();
        var plottable = plot.Add.Bars(bars);
        plottable.LegendText = legend;
        plottable.Color = colour;
        plottable.ValueLabelStyle.FontSize = 11;
    }
}
