namespace Barrelhide.Bench.Report;

/// <summary>
/// One part of the bench: a group of figures measured together. Every figure it promises comes back, measured or
/// <see cref="Figure.NotMeasured"/> with the reason; a source that throws fails the run under its own name.
/// Register a new one in <see cref="FigureSources.All"/>.
/// </summary>
public interface IFigureSource
{
    /// <summary>The command-line word that runs this source alone (`Barrelhide.Bench NAME`).</summary>
    string Name { get; }

    /// <summary>What `--help` says it measures.</summary>
    string Description { get; }

    IEnumerable<Figure> Measure(BenchRun run);
}
