using System.Globalization;
using ScottPlot;

namespace Barrelhide.LevelTools.Stats;

/// <summary>Draws the per-level counts as a PNG: bars of started and won rounds, the win rate as a line on the right axis.</summary>
public static class StatsChart
{
    public const int Width = 900;
    public const int Height = 520;

    public static void Save(AnalyticsStats stats, string path)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var plot = new Plot();
        double[] positions = stats.Levels.Select((_, i) => (double)i).ToArray();
        var starts = plot.Add.Bars(positions.Select(x => x - 0.2).ToArray(), stats.Levels.Select(level => (double)level.Started).ToArray());
        starts.LegendText = "started";
        starts.Color = Colors.SteelBlue;
        var wins = plot.Add.Bars(positions.Select(x => x + 0.2).ToArray(), stats.Levels.Select(level => (double)level.Won).ToArray());
        wins.LegendText = "won";
        wins.Color = Colors.SeaGreen;
        foreach (Bar bar in starts.Bars.Concat(wins.Bars))
        {
            bar.Size = 0.4;
        }

        var rate = plot.Add.Scatter(positions, stats.Levels.Select(level => level.WinRate * 100).ToArray());
        rate.LegendText = "win rate %";
        rate.Color = Colors.DarkOrange;
        rate.LineWidth = 2;
        rate.MarkerSize = 7;
        rate.Axes.YAxis = plot.Axes.Right;

        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            positions,
            stats.Levels.Select(level => level.ShownLevel.ToString(CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "rounds";
        plot.Axes.Right.Label.Text = "win rate %";
        plot.Axes.SetLimitsY(0, Math.Max(1, stats.Levels.Max(level => level.Started)) * 1.15, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Right);
        plot.Axes.SetLimitsX(-0.7, positions.Length - 0.3);
        plot.Title("Rounds per level");
        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(path, Width, Height);
    }
}
