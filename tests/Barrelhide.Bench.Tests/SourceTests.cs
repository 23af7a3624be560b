/*
 * Runs the bench's figure sources where they cannot measure, and checks that each gap shows up as
 * a figure with a reason instead of vanishing. A deliberately failing source tests how
 * FigureSources.Measure handles an exception. Other tests pass a reason for not measuring straight
 * to the windowed sources, ask the game for its frame rates, and compare the sources' names.
 */
using Barrelhide.Bench.Report;
using Barrelhide.Bench.Windowed;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Bench.Tests;

/// <summary>Every figure a source promises comes back, measured or NOT MEASURED; a source that fails fails the run under its name.</summary>
public sealed class SourceTests
{
    private static BenchRun Run() => new(Quick: true, BenchRun.BusiestLevel(), 0, TextWriter.Null);

    /// <summary>
    /// The exception becomes a second figure that carries the source's name and the message, so the
    /// exit code is 1 although the first figure is within its limit.
    /// </summary>
    [Fact]
    public void A_source_that_throws_keeps_what_it_measured_and_fails_the_run_under_its_name()
    {
        List<Figure> figures = FigureSources.Measure([new Failing()], Run());
        Assert.Equal(2, figures.Count);
        Assert.Equal("ok", figures[0].Verdict);
        Assert.Equal("NOT MEASURED", figures[1].Verdict);
        Assert.StartsWith("failing:", figures[1].Name, StringComparison.Ordinal);
        Assert.Contains("the child vanished", figures[1].Missing, StringComparison.Ordinal);
        Assert.Equal(1, FigureTable.ExitCode(figures));
    }

    /// <summary>
    /// The reason given must reach each figure unchanged, and the names must differ so that the
    /// gaps can be told apart.
    /// </summary>
    [Fact]
    public void Without_a_display_every_windowed_figure_is_not_measured()
    {
        LevelData level = BenchRun.BusiestLevel();
        const string Why = "no display";
        Figure[] figures =
        [
            .. DrawCallFigures.Measure(level, 0, Why),
            .. CpuUse.Measure(0, quick: true, keys: null, Why),
            .. QualityAnchors.Measure(level, 0, quick: true, Why),
        ];

        // Draw calls (2), CPU (menu, pause, round, minimised), and two anchors at each quality level.
        Assert.Equal(2 + 4 + (2 * QualityAnchors.Levels.Length), figures.Length);
        Assert.All(figures, f => Assert.Equal("NOT MEASURED", f.Verdict));
        Assert.All(figures, f => Assert.Equal(Why, f.Missing));
        Assert.Equal(figures.Length, figures.Select(f => f.Name).Distinct().Count());
    }

    /// <summary>
    /// When no rates come back, the reason is shown as the assertion's message. The menu is held to
    /// the resting rate, the pause to the full target rate.
    /// </summary>
    [Fact]
    public void The_menus_and_the_pauses_frame_rates_are_asked_of_the_game_driven_there()
    {
        (int Menu, int Pause)? rates = GameFrameRates.Ask(0, out string? why);
        Assert.True(rates is not null, why);
        Assert.Equal(Barrelhide.Desktop.DesktopApp.RestingFramesPerSecond, rates.Value.Menu);
        Assert.Equal(Barrelhide.Desktop.DesktopApp.TargetFramesPerSecond, rates.Value.Pause);
    }

    /// <summary>
    /// The names must also stay clear of four words, among them the two child commands.
    /// </summary>
    [Fact]
    public void Every_source_has_its_own_name()
    {
        Assert.Equal(FigureSources.All.Count, FigureSources.All.Select(s => s.Name).Distinct().Count());
        Assert.DoesNotContain(FigureSources.All, s => s.Name is "windowed" or "game" or WindowedTable.ChildCommand or DrawCallFigures.ChildCommand);
    }

    /// <summary>
    /// Measure is an iterator, so the exception comes only when the second figure is asked for. A
    /// caller that gathered all figures before keeping any would lose the first.
    /// </summary>
    private sealed class Failing : IFigureSource
    {
        public string Name => "failing";

        public string Description => "one figure, then a failure";

        public IEnumerable<Figure> Measure(BenchRun run)
        {
            yield return new Figure("measured first", 1, 2, "x");
            throw new InvalidOperationException("the child vanished");
        }
    }
}
