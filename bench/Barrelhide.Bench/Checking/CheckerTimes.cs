/*
 * Times LevelChecker.CheckFile over two folders of level files and turns the times into rows for
 * the bench's table. For each folder, Measure sorts the files, checks one unmeasured, then in each
 * round times them one by one inside OneCore and again together through Parallel.ForEach. Times
 * gather in one list per file and one list per kind of pass, and Median reduces each list before
 * the rows are made. The rows are returned as one list at the end, so an exception on the way
 * loses those already built.
 */
using System.Diagnostics;
using System.Globalization;
using Barrelhide.Bench.Report;
using Barrelhide.LevelTools.Checking;

namespace Barrelhide.Bench.Checking;

/// <summary>
/// The level checker's wall time: each shipped level and each level of the designer set checked whole (parse,
/// geometry, the bot's plan and its round of the real game), one file at a time on one core, then every file of a
/// folder at once on all cores. The figures are medians over a few runs after one warm-up run.
/// </summary>
public sealed class CheckerTimes : IFigureSource
{
    public string Name => "checker";

    public string Description => "the level checker's wall time for the shipped levels and the designer set, on one core and on all";

    public IEnumerable<Figure> Measure(BenchRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        bool quick = run.Quick;
        TextWriter log = run.Log;
        string root = RepositoryRoot();
        // With three rounds the median drops a single slow outlier; a quick run has one round, so
        // its figures are that round's raw times.
        int runs = quick ? 1 : 3;
        var figures = new List<Figure>();
        // A null limit makes the matching row report only: the shipped folder is held to a limit
        // on its serial total, the designer set to one on its slowest level.
        foreach ((string name, string folder, double? folderLimit, double? levelLimit) in new[]
        {
            ("shipped levels", Path.Combine(root, "src", "Barrelhide.Game", "content", "levels"), (double?)Limits.CheckShippedFolderSeconds, (double?)null),
            ("designer set", Path.Combine(root, "docs", "levels", "designer"), null, Limits.CheckDesignerLevelSeconds),
        })
        {
            // Ordinal order keeps the file sequence the same on every machine; a folder without
            // json files fails at files[0] below.
            string[] files = [.. Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal)];
            // Only the first file is checked here, so the checker's code is compiled before timing
            // starts.
            OneCore(() => Time(files[0]));
            var perLevel = files.ToDictionary(file => file, _ => new List<double>());
            var serial = new List<double>();
            var parallel = new List<double>();
            for (int round = 0; round < runs; round++)
            {
                // Add stores each file's time and hands it back, so one pass feeds both the
                // per-file lists and the folder's total.
                serial.Add(OneCore(() => files.Sum(file => Add(perLevel[file], Time(file)))));
                var clock = Stopwatch.StartNew();
                // Runs outside OneCore, after the affinity is restored; inside it every worker
                // would share one core.
                Parallel.ForEach(files, file => LevelChecker.CheckFile(file));
                parallel.Add(clock.Elapsed.TotalSeconds);
            }

            foreach (string file in files)
            {
                log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"check {Path.GetFileName(file)}: {Median(perLevel[file]):0.00} s on one core"));
            }

            double[] medians = [.. files.Select(file => Median(perLevel[file]))];
            double worst = medians.Max();
            // The worst value comes from this same array, so the exact match is found; on a tie
            // the first file in order is named.
            string worstName = Path.GetFileName(files[Array.IndexOf(medians, worst)]);
            string label = $"{name}, {files.Length} files";
            figures.Add(folderLimit is double limit
                ? new Figure($"check, {label}, one after another on one core", Median(serial), limit, "s")
                : Figure.Reported($"check, {label}, one after another on one core", Median(serial), "s"));
            figures.Add(Figure.Reported($"check, {label}, all at once on {Environment.ProcessorCount} cores", Median(parallel), "s"));
            figures.Add(Figure.Reported($"check, {label}, median level on one core", Median(medians), "s"));
            figures.Add(levelLimit is double most
                ? new Figure($"check, {label}, slowest level on one core ({worstName})", worst, most, "s")
                : Figure.Reported($"check, {label}, slowest level on one core ({worstName})", worst, "s"));
        }

        return figures;
    }

    private static double Time(string file)
    {
        var clock = Stopwatch.StartNew();
        LevelChecker.CheckFile(file);
        return clock.Elapsed.TotalSeconds;
    }

    private static double Add(List<double> into, double seconds)
    {
        into.Add(seconds);
        return seconds;
    }

    /// <summary>Runs <paramref name="work"/> with the process held to one core, as a designer's single check would run on a busy machine.</summary>
    internal static T OneCore<T>(Func<T> work)
    {
        using Process self = Process.GetCurrentProcess();
        nint all = self.ProcessorAffinity;
        // The affinity is a bit mask, so 1 leaves only the first processor.
        self.ProcessorAffinity = 1;
        try
        {
            return work();
        }
        finally
        {
            // Restored even when the work throws, or whatever the bench measures next would stay
            // on one core.
            self.ProcessorAffinity = all;
        }
    }

    private static double Median(IReadOnlyList<double> values)
    {
        double[] sorted = [.. values.Order()];
        // Three values give the one at index 1; four give the mean of those at 1 and 2.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the program's own folder, not the working directory, so the bench can be
        // started from anywhere inside the repository.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Barrelhide.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
