/*
 * Pins how a figure's value and limit become a verdict, and how verdicts become the exit code and
 * the text of the table.
 */
using Barrelhide.Bench.Report;

namespace Barrelhide.Bench.Tests;

/// <summary>A figure passes only when it was measured and is within its limit; the run's exit code follows its worst figure.</summary>
public sealed class VerdictTests
{
    /// <summary>
    /// Each row holds a figure, its verdict and whether it passes. The limit itself still passes (1
    /// of 1), and a limit of 0 means none allowed, so 1 is over. A null or NaN measurement counts
    /// as not measured, and that fails even for a figure that has no limit.
    /// </summary>
    public static TheoryData<Figure, string, bool> Figures => new()
    {
        { new Figure("within", 0.9, 1, "x"), "ok", true },
        { new Figure("at the limit", 1, 1, "x"), "ok", true },
        { new Figure("over", 1.01, 1, "x"), "OVER", false },
        { new Figure("a byte over none", 1, 0, "B"), "OVER", false },
        { Figure.Reported("for the record", 123, "ms"), "report", true },
        { Figure.NotMeasured("limited, missing", 1, "x", "no display"), "NOT MEASURED", false },
        { Figure.NotMeasured("reported, missing", double.NaN, "ms", "no display"), "NOT MEASURED", false },
        { Figure.Of("null measurement", null, 1, "x", "the child gave no figures"), "NOT MEASURED", false },
        { Figure.Of("NaN measurement", double.NaN, 1, "x", "a ratio of nothing"), "NOT MEASURED", false },
        { Figure.Of("a measurement", 0.5, 1, "x", "unused"), "ok", true },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_figure_passes_only_measured_and_within_its_limit(Figure figure, string verdict, bool passes)
    {
        Assert.Equal(verdict, figure.Verdict);
        Assert.Equal(passes, figure.WithinLimit);
        // The figure beside it always passes, so an exit code of 1 can only come from the one
        // under test.
        Assert.Equal(passes ? 0 : 1, FigureTable.ExitCode([new Figure("fine", 1, 2, "x"), figure]));
    }

    /// <summary>
    /// An empty list holds no failing figure, yet must not count as success.
    /// </summary>
    [Fact]
    public void A_run_with_no_figures_fails()
    {
        Assert.Equal(1, FigureTable.ExitCode([]));
    }

    /// <summary>
    /// The gap appears twice, as a verdict in its row and as a line with the reason, and NaN must
    /// not leak into the text.
    /// </summary>
    [Fact]
    public void The_table_names_what_was_not_measured_and_why()
    {
        string table = FigureTable.Format([new Figure("measured", 1, 2, "x"), Figure.NotMeasured("missing one", 1.5, "x", "Xvfb is not installed")]);
        Assert.Contains("| NOT MEASURED |", table, StringComparison.Ordinal);
        Assert.Contains("NOT MEASURED: missing one: Xvfb is not installed", table, StringComparison.Ordinal);
        Assert.DoesNotContain("NaN", table, StringComparison.Ordinal);
    }
}
