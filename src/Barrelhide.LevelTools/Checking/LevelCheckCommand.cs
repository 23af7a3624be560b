using System.Globalization;
using System.Text;
using System.Text.Json;
using Spectre.Console;

namespace Barrelhide.LevelTools.Checking;

/// <summary>
/// The checker as a command: checks every level file under the given paths and prints one row per file, a table
/// for people or JSON for tools. Progress goes to <c>progress</c>: a bar on a terminal, plain lines otherwise.
/// </summary>
public static class LevelCheckCommand
{
    public const int AllPassed = 0;
    public const int SomeFailed = 1;
    public const int BadArguments = 2;

    /// <param name="output">where the table or the JSON goes.</param>
    /// <param name="progress">where progress and argument errors go (standard error).</param>
    /// <param name="interactive">true on a terminal: the progress is drawn as a bar.</param>
    public static int Run(IReadOnlyList<string> paths, bool json, TextWriter output, TextWriter progress, bool interactive, LevelCheckSettings? settings = null)
    {
        (IReadOnlyList<string> files, IReadOnlyList<string> missing) = LevelChecker.ExpandPaths(paths);
        foreach (string path in missing)
        {
            progress.WriteLine($"check: '{path}' is neither a file nor a folder.");
        }

        if (missing.Count > 0)
        {
            return BadArguments;
        }

        if (files.Count == 0)
        {
            progress.WriteLine($"check: no level files (*.json) in {string.Join(", ", paths.Select(p => $"'{p}'"))}.");
            return BadArguments;
        }

        IReadOnlyList<LevelCheckResult> results = interactive && !json
            ? CheckWithBar(files, progress, settings)
            : CheckWithLines(files, progress, settings);
        if (json)
        {
            output.WriteLine(ToJson(results));
        }
        else
        {
            WriteTable(results, output, interactive);
        }

        return results.All(result => result.Passed) ? AllPassed : SomeFailed;
    }

    /// <summary>The results as a JSON array, one object per file; times in seconds, distances in units.</summary>
    public static string ToJson(IReadOnlyList<LevelCheckResult> results)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartArray();
            foreach (LevelCheckResult result in results)
            {
                writer.WriteStartObject();
                writer.WriteString("file", result.File);
                writer.WriteString("result", result.Passed ? "pass" : "fail");
                WriteNullable(writer, "name", result.Name);
                WriteNullable(writer, "winSeconds", result.WinSeconds is double seconds ? Math.Round(seconds, 2) : null);
                writer.WriteNumber("guards", result.Guards);
                writer.WriteNumber("coinsReachable", result.CoinsReachable);
                writer.WriteNumber("coins", result.Coins);
                WriteNullable(writer, "closestConeEdge", result.ClosestConeEdge is float edge ? Math.Round(edge, 2) : null);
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
            progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checking {i + 1}/{files.Count}: {files[i]}"));
            results.Add(LevelChecker.CheckFile(files[i], settings));
        }

        return results;
    }

    private static List<LevelCheckResult> CheckWithBar(IReadOnlyList<string> files, TextWriter progress, LevelCheckSettings? settings)
    {
        var results = new List<LevelCheckResult>(files.Count);
        IAnsiConsole console = ConsoleOn(progress, interactive: true);
        console.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                ProgressTask task = context.AddTask("checking", maxValue: files.Count);
                foreach (string file in files)
                {
                    task.Description = Markup.Escape(Path.GetFileName(file));
                    results.Add(LevelChecker.CheckFile(file, settings));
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
            table.AddRow(
                Markup.Escape(Path.GetFileName(result.File)),
                result.Passed ? "[green]pass[/]" : "[red]FAIL[/]",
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
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(writer),
            Ansi = interactive ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = interactive ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = interactive ? InteractionSupport.Yes : InteractionSupport.No,
        });
        if (!interactive)
        {
            // Redirected output has no width; a wide one keeps each issue on one line for grep.
            console.Profile.Width = 240;
        }

        return console;
    }
}
