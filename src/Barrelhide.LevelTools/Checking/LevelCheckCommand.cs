/*
 * Turns a list of paths into a checking run that ends in an exit code. Run expands the paths,
 * leaves early when one is missing or no file is found, then checks the files one after another
 * through LevelChecker, with or without a bar. The finished list of results feeds the optional
 * route pictures first, then either ToJson or the table, and last the exit code. Both printed
 * forms read the same results but round them differently, and share KindName for the failure
 * kinds. No state is kept between calls: the results pass from step to step as arguments.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Bot;
using Barrelhide.LevelTools.Planning;
using Spectre.Console;

namespace Barrelhide.LevelTools.Checking;

/// <summary>
/// The checker as a command: checks every level file under the given paths and prints one row per file, a table
/// for people or JSON for tools. Progress goes to <c>progress</c>: a bar on a terminal, plain lines otherwise.
/// </summary>
public static class LevelCheckCommand
{
    /// <summary>
    /// Also goes into the prefix of each message Run writes to the progress writer.
    /// </summary>
    public const string Name = "check";

    /// <summary>
    /// The three constants are the values Run returns; scripts can branch on them, so changing a
    /// number changes the command's contract.
    /// </summary>
    public const int AllPassed = 0;
    public const int SomeFailed = 1;
    /// <summary>
    /// Covers missing paths, paths that hold no level files, and a route folder that can't be
    /// written.
    /// </summary>
    public const int BadArguments = 2;

    /// <param name="output">where the table or the JSON goes.</param>
    /// <param name="progress">where progress and argument errors go (standard error).</param>
    /// <param name="interactive">true on a terminal: the progress is drawn as a bar.</param>
    /// <param name="routeFolder">where to write each level's top view with the bot's walk (<c>FILE.png</c>); null for none.</param>
    public static int Run(IReadOnlyList<string> paths, bool json, TextWriter output, TextWriter progress, bool interactive, LevelCheckSettings? settings = null, string? routeFolder = null)
    {
        (IReadOnlyList<string> files, IReadOnlyList<string> missing) = LevelChecker.ExpandPaths(paths);
        // Names each missing path before giving up, so that several wrong paths can be corrected
        // in one go.
        foreach (string path in missing)
        {
            progress.WriteLine($"{MessagePrefix.For(Name)}'{path}' is neither a file nor a folder.");
        }

        // One missing path stops the run even when the others hold levels; otherwise a mistyped
        // folder could go unnoticed behind a passing exit code.
        if (missing.Count > 0)
        {
            return BadArguments;
        }

        // Must come before the checks: All is true for an empty list, so a run over nothing would
        // otherwise end as AllPassed.
        if (files.Count == 0)
        {
            progress.WriteLine($"{MessagePrefix.For(Name)}no level files (*.json) in {string.Join(", ", paths.Select(p => $"'{p}'"))}.");
            return BadArguments;
        }

        // With JSON the progress is plain lines even on a terminal. Either way the results stand
        // in the order of the files.
        IReadOnlyList<LevelCheckResult> results = interactive && !json
            ? CheckWithBar(files, progress, settings)
            : CheckWithLines(files, progress, settings);
        if (routeFolder is not null)
        {
            // The pictures come before the table or JSON, so when writing fails the caller gets
            // the message and BadArguments, and nothing goes to output. Only I/O and access errors
            // are turned into a message; others leave Run as exceptions.
            try
            {
                Directory.CreateDirectory(routeFolder);
                foreach (LevelCheckResult result in results)
                {
                    // The picture takes the level file's name without its folder: levels/03.json
                    // becomes 03.png in the route folder.
                    RoutePicture.Save(result, Path.Combine(routeFolder, Path.GetFileNameWithoutExtension(result.File) + ".png"));
                }
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                progress.WriteLine($"{MessagePrefix.For(Name)}the route pictures cannot be written to '{routeFolder}': {error.Message}");
                return BadArguments;
            }
        }

        if (json)
        {
            output.WriteLine(ToJson(results));
        }
        else
        {
            WriteTable(results, output, interactive);
        }

        // A single failed level is enough for SomeFailed: nine passes and one failure return 1.
        return results.All(result => result.Passed) ? AllPassed : SomeFailed;
    }

    /// <summary>The results as a JSON array, one object per file; times in seconds, distances in units.</summary>
    public static string ToJson(IReadOnlyList<LevelCheckResult> results)
    {
        var buffer = new MemoryStream();
        // The writer holds back bytes until it is flushed, which its disposal does; the buffer may
        // therefore be read only after this block, or the end of the JSON could be missing.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartArray();
            foreach (LevelCheckResult result in results)
            {
                writer.WriteStartObject();
                writer.WriteString("file", result.File);
                writer.WriteString("result", result.Passed ? "pass" : "fail");
                WriteNullable(writer, "name", result.Name);
                // An absent value stays null instead of becoming 0, so a reader can tell "no win"
                // from a time; 12.3456 is written as 12.35.
                WriteNullable(writer, "winSeconds", result.WinSeconds is double seconds ? Math.Round(seconds, 2) : null);
                writer.WriteNumber("guards", result.Guards);
                writer.WriteNumber("coinsReachable", result.CoinsReachable);
                writer.WriteNumber("coins", result.Coins);
                WriteNullable(writer, "closestConeEdge", result.ClosestConeEdge is float edge ? Math.Round(edge, 2) : null);
                WriteNullable(writer, "gameTimeLimit", result.GameTimeLimit is double limit ? Math.Round(limit, 1) : null);
                writer.WriteNumber("checkSeconds", Math.Round(result.CheckSeconds, 2));
                // Failure and measure are written even when null, so every object has the same
                // keys whether the level passed or not.
                WriteFailure(writer, result.Failure);
                WriteMeasure(writer, result.Measure);
                writer.WriteStartArray("issues");
                foreach (string issue in result.Issues)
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

    /// <summary>The JSON value of a failure kind, as the guide lists them.</summary>
    public static string KindName(PlanFailureKind kind) => kind switch
    {
        PlanFailureKind.Unreachable => "unreachable",
        PlanFailureKind.GuardOnFinish => "guard-on-finish",
        PlanFailureKind.Watched => "watched",
        PlanFailureKind.Fell => "fell",
        _ => "not-found",
    };

    /// <summary>
    /// Writes its own property name, so it must be called inside an open object; WriteMeasure and
    /// WritePoint work the same way.
    /// </summary>
    private static void WriteFailure(Utf8JsonWriter writer, PlanFailure? failure)
    {
        if (failure is null)
        {
            writer.WriteNull("failure");
            return;
        }

        writer.WriteStartObject("failure");
        writer.WriteString("kind", KindName(failure.Kind));
        writer.WriteString("message", failure.Message);
        writer.WriteStartArray("guards");
        foreach (int guard in failure.Guards)
        {
            writer.WriteNumberValue(guard);
        }

        writer.WriteEndArray();
        // Either point may be null and is then written as null, while its key remains.
        WritePoint(writer, "at", failure.At);
        WritePoint(writer, "furthest", failure.Furthest);
        writer.WriteNumber("waitingSeconds", Math.Round(failure.WaitingSeconds, 2));
        writer.WriteEndObject();
    }

    private static void WriteMeasure(Utf8JsonWriter writer, BotRunMeasure? measure)
    {
        if (measure is null)
        {
            writer.WriteNull("measure");
            return;
        }

        writer.WriteStartObject("measure");
        writer.WriteNumber("routeLength", Math.Round(measure.RouteLength, 2));
        writer.WriteNumber("waitingSeconds", Math.Round(measure.WaitingSeconds, 2));
        WriteNullable(writer, "closestConeEdge", measure.ClosestConeEdge is float edge ? Math.Round(edge, 2) : null);
        writer.WriteNumber("guardsPassedWithinReach", measure.GuardsPassedWithinReach);
        // Three decimals rather than two because this is a share from 0 to 1: 0.1234 is kept as
        // 0.123.
        writer.WriteNumber("alarmDelayUsed", Math.Round(measure.AlarmDelayUsed, 3));
        writer.WriteEndObject();
    }

    private static void WritePoint(Utf8JsonWriter writer, string name, GroundPoint? point)
    {
        // Only null counts as no point; a point at (0, 0) is written as an object with two zeros.
        if (point is not GroundPoint p)
        {
            writer.WriteNull(name);
            return;
        }

        writer.WriteStartObject(name);
        writer.WriteNumber("x", Math.Round(p.X, 2));
        writer.WriteNumber("z", Math.Round(p.Z, 2));
        writer.WriteEndObject();
    }

    private static void WriteNullable(Utf8JsonWriter writer, string name, string? value)
    {
        if (value is null)
        {
            writer.WriteNull(name);
        }
        else
        {
            writer.WriteString(name, value);
        }
    }

    private static void WriteNullable(Utf8JsonWriter writer, string name, double? value)
    {
        // Zero is a real value here and is written as 0: a closestConeEdge of 0 means inside a
        // cone, null that none was near.
        if (value is double number)
        {
            writer.WriteNumber(name, number);
        }
        else
        {
            writer.WriteNull(name);
        }
    }

    private static List<LevelCheckResult> CheckWithLines(IReadOnlyList<string> files, TextWriter progress, LevelCheckSettings? settings)
    {
        var results = new List<LevelCheckResult>(files.Count);
        for (int i = 0; i < files.Count; i++)
        {
            // Written before the check starts, so during a slow check the last line names the file
            // being worked on. The first of three files reads "checking 1/3".
            progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checking {i + 1}/{files.Count}: {files[i]}"));
            results.Add(LevelChecker.CheckFile(files[i], settings));
        }

        return results;
    }

    private static List<LevelCheckResult> CheckWithBar(IReadOnlyList<string> files, TextWriter progress, LevelCheckSettings? settings)
    {
        var results = new List<LevelCheckResult>(files.Count);
        IAnsiConsole console = ConsoleOn(progress, interactive: true);
        // Start runs the callback to its end before it returns, so the list is full at the return
        // below. AutoClear removes the bar when done, leaving the terminal to the table.
        console.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                ProgressTask task = context.AddTask("checking", maxValue: files.Count);
                foreach (string file in files)
                {
                    // Descriptions are read as markup, so square brackets in a path must be
                    // escaped or they would be taken for a style tag.
                    task.Description = Markup.Escape(file);
                    results.Add(LevelChecker.CheckFile(file, settings));
                    // Counts a file only once its check is over: with four files the bar moves by
                    // 25% each time.
                    task.Increment(1);
                }
            });
        return results;
    }

    private static void WriteTable(IReadOnlyList<LevelCheckResult> results, TextWriter output, bool interactive)
    {
        IAnsiConsole console = ConsoleOn(output, interactive);
        var table = new Table().Border(interactive ? TableBorder.Rounded : TableBorder.Ascii);
        table.AddColumn("file");
        table.AddColumn("result");
        table.AddColumn(new TableColumn("win s").RightAligned());
        table.AddColumn(new TableColumn("guards").RightAligned());
        table.AddColumn(new TableColumn("coins").RightAligned());
        table.AddColumn(new TableColumn("cone edge").RightAligned());
        table.AddColumn("issues");
        foreach (LevelCheckResult result in results)
        {
            // Cells are parsed as markup, which gives the result its colour and is why the path
            // and issues are escaped. A failed level without a Failure shows a bare FAIL, the
            // reason then being left to the issues column. Numbers use the invariant culture, so
            // the decimal sign is a point on every machine.
            table.AddRow(
                Markup.Escape(result.File),
                result.Passed ? "[green]pass[/]" : result.Failure is { } failure ? $"[red]FAIL[/] {KindName(failure.Kind)}" : "[red]FAIL[/]",
                result.WinSeconds is double seconds ? seconds.ToString("0.0", CultureInfo.InvariantCulture) : "-",
                result.Guards.ToString(CultureInfo.InvariantCulture),
                $"{result.CoinsReachable}/{result.Coins}",
                result.ClosestConeEdge is float edge ? edge.ToString("0.00", CultureInfo.InvariantCulture) : "-",
                result.Issues.Count == 0 ? "-" : Markup.Escape(string.Join(Environment.NewLine, result.Issues)));
        }

        console.Write(table);
        int failed = results.Count(result => !result.Passed);
        console.WriteLine(failed == 0
            ? $"{results.Count} level(s) checked, all pass."
            : $"{results.Count} level(s) checked, {failed} fail.");
    }

    /// <summary>A console over <paramref name="writer"/>: live and coloured on a terminal, plain and wide otherwise.</summary>
    internal static IAnsiConsole ConsoleOn(TextWriter writer, bool interactive)
    {
        // Detect leaves the terminal's abilities to the library, while the other branch forces
        // escape codes and colours off, so that redirected text holds only the words and the ASCII
        // border.
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(writer),
            Ansi = interactive ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = interactive ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = interactive ? InteractionSupport.Yes : InteractionSupport.No,
        });
        if (!interactive)
        {
            // Redirected output has no width; one wider than any row keeps each issue on one line for grep, whatever
            // the length of the paths in the file column. A table is only as wide as its cells.
            console.Profile.Width = 4096;
        }

        return console;
    }
}
