/*
 * Runs one `generate` request from start to finish and turns the outcome into an exit code. `Run`
 * makes the output folder first, has `Prove` fill an array with one result per level, passes that
 * to `Write`, and hands the resulting rows to either `ToJson` or `WriteTable`. Proving runs in
 * parallel and touches no files; numbering and writing happen afterwards on the calling thread,
 * because the file order along a ramp depends on all the measurements. The rows are the only input
 * to both reports and to the exit code.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Spectre.Console;

namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// The generator as a command: proves <see cref="GenerateRequest.Count"/> levels on every core, writes each that
/// passed as <c>levelNNN.json</c> (along a ramp, in the order of measured difficulty), and prints one row per level,
/// a table for people or JSON for tools. A terminal shows a progress bar; redirected output gets none.
/// </summary>
public static class GenerateCommand
{
    public const int AllWritten = 0;
    public const int SomeFailed = 1;
    public const int BadArguments = 2;

    /// <summary>
    /// The folder is made before any proving, so an unusable path ends the run before the long work
    /// starts. Only I/O and access failures there become `BadArguments`; other exceptions reach the
    /// caller.
    /// </summary>
    public static int Run(GenerateRequest request, TextWriter output, TextWriter error, bool interactive)
    {
        ArgumentNullException.ThrowIfNull(request);
        try
        {
            Directory.CreateDirectory(request.OutputDirectory);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"generate: the folder '{request.OutputDirectory}' cannot be made: {failure.Message}");
            return BadArguments;
        }

        // The bar is drawn on `error`, which keeps `output` for the report alone. With JSON there
        // is no bar even on a terminal.
        ProofResult[] results = interactive && !request.Json ? ProveWithBar(request, error) : Prove(request, () => { });
        List<GeneratedRow> rows = Write(request, results);
        if (request.Json)
        {
            output.WriteLine(ToJson(rows));
        }
        else
        {
            WriteTable(rows, output, interactive);
        }

        // One unproven level is enough for `SomeFailed`, though the proven ones have been written
        // by then. With no rows at all the result is `AllWritten`.
        return rows.All(row => row.Proven is not null) ? AllWritten : SomeFailed;
    }

    /// <summary>Proves every level of the request, in parallel; the results keep the request's order.</summary>
    public static ProofResult[] Prove(GenerateRequest request, Action proved)
    {
        // `proved` is called from the worker threads, possibly several at once and in the order
        // levels finish, so it must stand concurrent calls.
        ArgumentNullException.ThrowIfNull(request);
        var results = new ProofResult[request.Count];
        // `ParallelOptions` rejects 0 and takes -1 as no limit, so the floor of 1 makes any such
        // request run one level at a time. Each pass writes only its own slot, which needs no lock
        // and keeps the order.
        Parallel.For(0, request.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, request.Parallelism) }, i =>
        {
            // Seeds wrap round instead of throwing: seed 2147483647 with `i` = 1 gives
            // -2147483648. A ramp steps by its own `Count`, not the request's: from 2 to 8 over 4
            // levels, index 1 gives 2 + 6 * 1 / 3 = 4.
            results[i] = LevelProof.Prove(unchecked(request.Seed + i), new GeneratorSettings { Difficulty = request.DifficultyAt(i) }, request.MaxCandidates);
            proved();
        });
        return results;
    }

    /// <summary>The results as a JSON array, one object per level; times in seconds, distances in units.</summary>
    public static string ToJson(IReadOnlyList<GeneratedRow> rows)
    {
        var buffer = new MemoryStream();
        // The writer holds bytes back until it is flushed, so it must be disposed before `buffer`
        // is read below.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartArray();
            foreach (GeneratedRow row in rows)
            {
                writer.WriteStartObject();
                if (row.File is null)
                {
                    writer.WriteNull("file");
                }
                else
                {
                    writer.WriteString("file", row.File);
                }

                writer.WriteString("result", row.Proven is null ? "fail" : "pass");
                writer.WriteNumber("seed", row.Seed);
                // The float is widened to double before rounding, so 3.3 is written as 3.3 and not
                // with a tail of stray digits.
                writer.WriteNumber("difficulty", Math.Round(row.Difficulty, 2));
                writer.WriteNumber("candidates", row.Candidates);
                // A failed level has none of the fields in this block; readers must look at
                // `result` before expecting them.
                if (row.Proven is { } proven)
                {
                    writer.WriteNumber("candidateSeed", proven.CandidateSeed);
                    writer.WriteString("layout", proven.Layout.ToString().ToLowerInvariant());
                    writer.WriteNumber("measuredDifficulty", Math.Round(proven.MeasuredDifficulty, 2));
                    // A missing win time is written as 0 here, whereas the table shows a dash.
                    writer.WriteNumber("botSeconds", Math.Round(proven.Check.WinSeconds ?? 0, 2));
                    writer.WriteStartObject("measure");
                    writer.WriteNumber("routeLength", Math.Round(proven.Measure.RouteLength, 2));
                    writer.WriteNumber("waitingSeconds", Math.Round(proven.Measure.WaitingSeconds, 2));
                    if (proven.Measure.ClosestConeEdge is float edge)
                    {
                        writer.WriteNumber("closestConeEdge", Math.Round(edge, 2));
                    }
                    else
                    {
                        writer.WriteNull("closestConeEdge");
                    }

                    writer.WriteNumber("guardsPassedWithinReach", proven.Measure.GuardsPassedWithinReach);
                    writer.WriteNumber("alarmDelayUsed", Math.Round(proven.Measure.AlarmDelayUsed, 2));
                    writer.WriteEndObject();
                }

                writer.WriteStartArray("issues");
                foreach (string issue in row.Issues)
                {
                    writer.WriteStringValue(issue);
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static ProofResult[] ProveWithBar(GenerateRequest request, TextWriter progress)
    {
        // Filled inside the callback, which `Start` runs to its end before returning. The bar
        // moves one step per finished level, whether it passed or not.
        ProofResult[] results = [];
        IAnsiConsole console = Checking.LevelCheckCommand.ConsoleOn(progress, interactive: true);
        console.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                ProgressTask task = context.AddTask("generating and proving", maxValue: request.Count);
                results = Prove(request, () => task.Increment(1));
            });
        return results;
    }

    private static List<GeneratedRow> Write(GenerateRequest request, ProofResult[] results)
    {
        // The index is kept with each result because sorting moves results about, and the
        // requested difficulty is looked up by index.
        var byIndex = results.Select((result, index) => (result, index)).ToList();
        // Along a ramp, proven levels come first by measure, ties in request order, and failed
        // ones follow. Measures of 5.1, failed, 2.4 give `level001` to index 2 and `level002` to
        // index 0, then the failed row. Filtering before the sort is what makes the `!` hold.
        IEnumerable<(ProofResult Result, int Index)> order = request.Ramp is null
            ? byIndex
            : byIndex.Where(r => r.result.Proven is not null).OrderBy(r => r.result.Proven!.MeasuredDifficulty).Concat(byIndex.Where(r => r.result.Proven is null));
        var rows = new List<GeneratedRow>();
        int number = 0;
        foreach ((ProofResult result, int index) in order)
        {
            string? file = null;
            if (result.Proven is { } proven)
            {
                // Counted only for proven levels, so the file numbers have no gaps and may differ
                // from the index. Three digits is a minimum width: the thousandth file is
                // `level1000.json`. A file already there under that name is overwritten.
                number++;
                file = Path.Combine(request.OutputDirectory, string.Create(CultureInfo.InvariantCulture, $"level{number:000}.json"));
                File.WriteAllText(file, proven.Json);
            }

            // Rejected candidates are listed only when the whole level failed; for a proven level
            // they show just in the candidate count.
            IReadOnlyList<string> issues = result.Proven is null
                ? result.Rejected.Select(r => string.Create(CultureInfo.InvariantCulture, $"candidate {r.Seed}: {string.Join("; ", r.Issues)}")).ToList()
                : [];
            rows.Add(new GeneratedRow(file, result.Seed, request.DifficultyAt(index), result.Candidates, result.Proven, issues));
        }

        return rows;
    }

    private static void WriteTable(IReadOnlyList<GeneratedRow> rows, TextWriter output, bool interactive)
    {
        IAnsiConsole console = Checking.LevelCheckCommand.ConsoleOn(output, interactive);
        var table = new Table().Border(interactive ? TableBorder.Rounded : TableBorder.Ascii);
        table.AddColumn("file");
        table.AddColumn(new TableColumn("seed").RightAligned());
        table.AddColumn("layout");
        table.AddColumn(new TableColumn("difficulty").RightAligned());
        table.AddColumn(new TableColumn("measured").RightAligned());
        table.AddColumn(new TableColumn("bot s").RightAligned());
        table.AddColumn(new TableColumn("candidates").RightAligned());
        table.AddColumn("issues");
        // Table cells are parsed as markup, so file names and issues are escaped; a square bracket
        // in them would otherwise be read as a tag.
        foreach (GeneratedRow row in rows)
        {
            ProvenLevel? proven = row.Proven;
            table.AddRow(
                row.File is null ? "[red]-[/]" : Markup.Escape(Path.GetFileName(row.File)),
                row.Seed.ToString(CultureInfo.InvariantCulture),
                proven is null ? "-" : proven.Layout.ToString().ToLowerInvariant(),
                row.Difficulty.ToString("0.0", CultureInfo.InvariantCulture),
                proven is null ? "-" : proven.MeasuredDifficulty.ToString("0.0", CultureInfo.InvariantCulture),
                proven?.Check.WinSeconds is double seconds ? seconds.ToString("0.0", CultureInfo.InvariantCulture) : "-",
                row.Candidates.ToString(CultureInfo.InvariantCulture),
                row.Issues.Count == 0 ? "-" : Markup.Escape(string.Join(Environment.NewLine, row.Issues)));
        }

        console.Write(table);
        int failed = rows.Count(row => row.Proven is null);
        console.WriteLine(failed == 0
            ? $"{rows.Count} level(s) generated, all proven."
            : $"{rows.Count} level(s) asked for, {failed} not proven within their candidates.");
    }
}
