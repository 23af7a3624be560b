using System.Globalization;
using Spectre.Console;

namespace Barrelhide.LevelTools.Stats;

/// <summary>The stats as a command: a table per shown level from the analytics files of a data folder, and optionally a chart.</summary>
public static class LevelStatsCommand
{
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

            error.WriteLine($"stats: the data folder '{dataDirectory}' does not exist.");
            return BadArguments;
        }

        AnalyticsStats stats;
        try
        {
            stats = AnalyticsStatsReader.ReadFolder(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"stats: cannot read the analytics in '{dataDirectory}': {e.Message}");
            return Failure;
        }

        if (stats.InvalidLines > 0)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stats: skipped {stats.InvalidLines} of {stats.Lines} lines that are not valid events."));
        }

        if (!stats.HasRounds)
        {
            output.WriteLine(NoRounds(dataDirectory));
            return Success;
        }

        WriteTable(stats, output);
        if (chartPath is not null && stats.Levels.Count == 0)
        {
            output.WriteLine("No rounds of the main levels to chart; the chart was not written.");
        }
        else if (chartPath is not null)
        {
            try
            {
                StatsChart.Save(stats, chartPath);
                output.WriteLine($"Chart written to {chartPath}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or TypeInitializationException)
            {
                error.WriteLine($"stats: could not write the chart '{chartPath}': {e.Message}");
                return Failure;
            }
        }

        return Success;
    }

    private static string NoRounds(string dataDirectory) => $"No rounds played yet in '{dataDirectory}'.";

    private static void WriteTable(AnalyticsStats stats, TextWriter output)
    {
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
        });
        console.Profile.Width = 160;
        var table = new Table().Border(TableBorder.Ascii);
        foreach (string heading in new[] { "level", "started", "won", "lost", "win rate", "attempts before first win" })
        {
            table.AddColumn(new TableColumn(heading).RightAligned());
        }

        foreach (LevelRoundStats level in stats.Levels)
        {
            table.AddRow(
                level.ShownLevel.ToString(CultureInfo.InvariantCulture),
                level.Started.ToString(CultureInfo.InvariantCulture),
                level.Won.ToString(CultureInfo.InvariantCulture),
                level.Lost.ToString(CultureInfo.InvariantCulture),
                level.WinRate.ToString("0%", CultureInfo.InvariantCulture),
                level.AttemptsBeforeFirstWin?.ToString(CultureInfo.InvariantCulture) ?? "never won");
        }

        if (stats.Levels.Count > 0)
        {
            console.Write(table);
        }

        if (stats.Endless.Count > 0)
        {
            console.WriteLine("Generated levels (endless and daily), by difficulty:");
            var endless = new Table().Border(TableBorder.Ascii);
            foreach (string heading in new[] { "difficulty", "started", "won", "lost", "win rate" })
            {
                endless.AddColumn(new TableColumn(heading).RightAligned());
            }

            foreach (EndlessBandStats band in stats.Endless)
            {
                endless.AddRow(
                    string.Create(CultureInfo.InvariantCulture, $"{band.From:0}-{band.To:0}"),
                    band.Started.ToString(CultureInfo.InvariantCulture),
                    band.Won.ToString(CultureInfo.InvariantCulture),
                    band.Lost.ToString(CultureInfo.InvariantCulture),
                    band.WinRate.ToString("0%", CultureInfo.InvariantCulture));
            }

            console.Write(endless);
        }

        if (stats.CustomLines > 0)
        {
            console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{stats.CustomLines} event(s) of custom levels left out."));
        }
    }
}
