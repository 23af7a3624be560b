/*
 * Turns the analytics logs under a data folder into plain text tables and, on request, a chart
 * file, and reports the outcome as an exit code. Run drives it all: it checks the folder, has
 * AnalyticsStatsReader count the rounds, writes warnings, then the tables, then the chart. Results
 * go to the output writer, while warnings and failures go to the error writer with the command's
 * prefix, so redirected tables stay free of them. Both table writers draw through the same plain
 * console settings, and nothing is kept between calls.
 */
using System.Globalization;
using Spectre.Console;

namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// The stats as a command: from the analytics files of a data folder, a table per shown level of the game, then one
/// per level file a designer played with <c>--level</c>, and optionally a chart of the game's levels.
/// </summary>
public static class LevelStatsCommand
{
    public const string Name = "stats";

    /// <summary>
    /// Exit codes: warnings about skipped lines, unmatched ends or a chart with nothing to show
    /// still end in Success. Failure means that reading the logs or writing the chart failed,
    /// BadArguments that a folder the user named is missing.
    /// </summary>
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadArguments = 2;

    /// <param name="folderGiven">true when the user named the folder: then a missing one is a mistake, not a game never played.</param>
    public static int Run(string dataDirectory, string? chartPath, TextWriter output, TextWriter error, bool folderGiven = true)
    {
        if (!Directory.Exists(dataDirectory))
        {
            if (!folderGiven)
            {
                output.WriteLine(NoRounds(dataDirectory));
                return Success;
            }

            error.WriteLine($"{Prefix}the data folder '{dataDirectory}' does not exist.");
            return BadArguments;
        }

        AnalyticsStats stats;
        try
        {
            // Log files that are missing are passed over, so an existing folder without logs gives
            // zero counts and no exception. One that is present but unreadable ends the command
            // before any table is written.
            stats = AnalyticsStatsReader.ReadFolder(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{Prefix}cannot read the analytics in '{dataDirectory}': {e.Message}");
            return Failure;
        }

        // Blank lines count towards Lines but not towards InvalidLines.
        if (stats.InvalidLines > 0)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}skipped {stats.InvalidLines} of {stats.Lines} lines that are not valid events."));
        }

        if (stats.UnmatchedEnds > 0)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}left out {stats.UnmatchedEnds} round end(s) that no start of their round came before."));
        }

        // This can hold even when events were read: a level whose only start was taken back by a
        // reload has no started rounds left and is dropped from the lists.
        if (!stats.HasRounds && !stats.HasCustomRounds && !stats.HasEndlessRounds)
        {
            output.WriteLine(NoRounds(dataDirectory));
            return Success;
        }

        if (stats.HasRounds)
        {
            // The cast to the shared base record lets one table writer serve both numbered levels
            // and level files.
            WriteTable("level", stats.Levels.Select(level => (level.ShownLevel.ToString(CultureInfo.InvariantCulture), (RoundCounts)level)), output);
        }
        else
        {
            output.WriteLine($"No rounds of the game's levels played yet in '{dataDirectory}'.");
        }

        if (stats.HasCustomRounds)
        {
            output.WriteLine();
            output.WriteLine("Your own level files (--level):");
            WriteTable("level file", stats.CustomLevels.Select(level => (level.LevelFile, (RoundCounts)level)), output);
        }

        if (stats.HasEndlessRounds)
        {
            output.WriteLine();
            output.WriteLine("Generated levels (endless and daily), by difficulty:");
            WriteEndlessTable(stats.Endless, output);
        }

        if (chartPath is not null && !stats.HasRounds)
        {
            error.WriteLine($"{Prefix}no chart written: it shows the game's levels, and none has been played yet.");
        }
        else if (chartPath is not null)
        {
            // The tables are already written by now, so a failure here costs only the chart and
            // changes the exit code. DllNotFoundException and TypeInitializationException cover a
            // native library that cannot be loaded.
            try
            {
                StatsChart.Save(stats, chartPath);
                output.WriteLine($"Chart written to {chartPath}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or TypeInitializationException)
            {
                error.WriteLine($"{Prefix}could not write the chart '{chartPath}': {e.Message}");
                return Failure;
            }
        }

        return Success;
    }

    private static string NoRounds(string dataDirectory) => $"No rounds played yet in '{dataDirectory}'.";

    private static string Prefix => MessagePrefix.For(Name);

    private static IAnsiConsole PlainConsole(TextWriter output)
    {
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
        });
        // A fixed width keeps the layout the same whatever terminal or file receives it; a
        // narrower one would wrap long level file names sooner.
        console.Profile.Width = 160;
        return console;
    }

    private static void WriteTable(string firstHeading, IEnumerable<(string Name, RoundCounts Rounds)> rows, TextWriter output)
    {
        IAnsiConsole console = PlainConsole(output);
        var table = new Table().Border(TableBorder.Ascii);
        foreach (string heading in new[] { firstHeading, "started", "won", "lost", "win rate", "attempts before first win" })
        {
            table.AddColumn(new TableColumn(heading).RightAligned());
        }

        foreach ((string name, RoundCounts rounds) in rows)
        {
            // Cells are parsed as markup, so square brackets in a file name must be escaped or
            // they would be taken for a style tag. The rate covers ended rounds only: 3 started, 1
            // won and 1 lost gives 50%. A dash means that none has ended, which keeps it apart
            // from a real 0%.
            table.AddRow(
                Markup.Escape(name),
                rounds.Started.ToString(CultureInfo.InvariantCulture),
                rounds.Won.ToString(CultureInfo.InvariantCulture),
                rounds.Lost.ToString(CultureInfo.InvariantCulture),
                rounds.Won + rounds.Lost == 0 ? "-" : rounds.WinRate.ToString("0%", CultureInfo.InvariantCulture),
                rounds.AttemptsBeforeFirstWin?.ToString(CultureInfo.InvariantCulture) ?? "never won");
        }

        console.Write(table);
    }

    private static void WriteEndlessTable(IReadOnlyList<EndlessBandStats> bands, TextWriter output)
    {
        IAnsiConsole console = PlainConsole(output);
        var endless = new Table().Border(TableBorder.Ascii);
        foreach (string heading in new[] { "difficulty", "started", "won", "lost", "win rate" })
        {
            endless.AddColumn(new TableColumn(heading).RightAligned());
        }

        foreach (EndlessBandStats band in bands)
        {
            // The bounds are multiples of the band width, so whole numbers suffice: band 1 with
            // width 2 prints as 2-4.
            endless.AddRow(
                string.Create(CultureInfo.InvariantCulture, $"{band.From:0}-{band.To:0}"),
                band.Started.ToString(CultureInfo.InvariantCulture),
                band.Won.ToString(CultureInfo.InvariantCulture),
                band.Lost.ToString(CultureInfo.InvariantCulture),
                band.Won + band.Lost == 0 ? "-" : band.WinRate.ToString("0%", CultureInfo.InvariantCulture));
        }

        console.Write(endless);
    }
}
