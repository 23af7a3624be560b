using Barrelhide.Bench.Checking;
using Barrelhide.Bench.Frames;
using Barrelhide.Bench.Generation;
using Barrelhide.Bench.Navigation;
using Barrelhide.Bench.Raycasts;
using Barrelhide.Bench.Report;
using Barrelhide.Bench.Scaling;
using Barrelhide.Bench.Sight;
using Barrelhide.Bench.Startup;
using Barrelhide.Bench.Windowed;

namespace Barrelhide.Bench;

/// <summary>
/// Every part of the bench, in the order a full run measures them. A new figure joins with one line here: a source
/// of its own (see <see cref="IFigureSource"/>), runnable alone by its name, held to the same NOT MEASURED and OVER
/// rules as the rest.
/// </summary>
public static class FigureSources
{
    public static IReadOnlyList<IFigureSource> All { get; } =
    [
        new RaycastFigures(),
        new ViewConeFigures(),
        new HeadlessFigures(),
        new CoinRoundFrames(),
        new ScalingTable(),
        new NavigationFigures(),
        new CheckerTimes(),
        new GenerationFigures(),
        new WindowedTable(),
        new StartupTable(),
    ];

    /// <summary>Runs <paramref name="sources"/> in turn; a source that throws fails the run as a NOT MEASURED row of its own.</summary>
    public static List<Figure> Measure(IEnumerable<IFigureSource> sources, BenchRun run)
    {
        var figures = new List<Figure>();
        foreach (IFigureSource source in sources)
        {
            run.Log.WriteLine($"Measuring {source.Name}: {source.Description} ...");
            try
            {
                foreach (Figure figure in source.Measure(run))
                {
                    figures.Add(figure);
                }
            }
            catch (Exception e)
            {
                run.Log.WriteLine(e.ToString());
                figures.Add(Figure.NotMeasured($"{source.Name}: the rest of its figures", double.NaN, "", $"it threw {e.GetType().Name}: {e.Message}"));
            }
        }

        return figures;
    }
}
