/*
 * Builds the chart from three fixed levels and reads the plot's own objects back, with no image
 * compared. The levels differ on purpose: one with a win and a loss, one with a loss alone, and
 * one whose two rounds were started but not ended.
 */
using Barrelhide.LevelTools.Stats;
using ScottPlot;
using ScottPlot.Plottables;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>The stats chart: started, won and lost bars for every level, each labelled with its count, on whole rounds.</summary>
public sealed class StatsChartTests
{
    private static readonly AnalyticsStats s_stats = new(
        [new LevelRoundStats(1, 3, 1, 1, 1), new LevelRoundStats(2, 1, 0, 1, null), new LevelRoundStats(3, 2, 0, 0, null)],
        Lines: 12,
        InvalidLines: 0,
        CustomLines: 0,
        CustomLevels: []);

    [Fact]
    public void Every_level_has_a_started_a_won_and_a_lost_bar_labelled_with_its_count_even_at_0()
    {
        Plot plot = StatsChart.Build(s_stats);

        BarPlot[] series = plot.GetPlottables<BarPlot>().ToArray();
        Assert.Equal(["started", "won", "lost"], series.Select(s => s.LegendText));
        Assert.Equal(["3", "1", "2"], series[0].Bars.Select(bar => bar.Label));
        Assert.Equal(["1", "0", "0"], series[1].Bars.Select(bar => bar.Label));
        Assert.Equal(["1", "1", "0"], series[2].Bars.Select(bar => bar.Label));
        Assert.All(series, s => Assert.Equal(3, s.Bars.Count));
    }

    [Fact]
    public void The_rounds_axis_has_whole_rounds_only_and_the_win_rate_leaves_out_a_level_with_no_ended_round()
    {
        Plot plot = StatsChart.Build(s_stats);
        // The axis makes its ticks during a render, so they are read after one.
        plot.RenderInMemory(StatsChart.Width, StatsChart.Height);

        Tick[] ticks = plot.Axes.Left.TickGenerator.Ticks.Where(tick => tick.IsMajor).ToArray();
        // The check on all ticks would pass on an empty list.
        Assert.NotEmpty(ticks);
        Assert.All(ticks, tick => Assert.Equal(Math.Round(tick.Position), tick.Position));
        Scatter rate = Assert.Single(plot.GetPlottables<Scatter>());
        // Level 1 has 1 win in 2 ended rounds, so 50 although 3 were started; level 2 has 0 of 1;
        // level 3 gets no point.
        Assert.Equal([50.0, 0.0], rate.Data.GetScatterPoints().Select(point => point.Y));
    }
}
