/*
 * Builds the stats subcommand, which resolves the data folder and the optional chart path and
 * passes them to LevelStatsCommand.Run. The chart's name and folder are checked by a validator
 * during parsing, so a bad one is reported before the action starts.
 */
using System.CommandLine;
using Barrelhide.LevelTools.Stats;

namespace Barrelhide.Desktop.Cli;

/// <summary><c>barrelhide stats</c>: rounds per level from the analytics files; the work is the level tools'.</summary>
internal static class StatsCommand
{
    public const string Name = LevelStatsCommand.Name;

    public static Command Create(TextWriter output, TextWriter error, string defaultDataDirectory)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            HelpName = "DIR",
            Description = "Folder holding analytics.jsonl. Default: the game's data folder.",
        };
        var chart = new Option<string?>("--chart")
        {
            HelpName = "FILE.png",
            Description = "Also draw the counts as a PNG chart.",
        };
        chart.Validators.Add(result =>
        {
            string value = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            // The ending is tested first, so the folder is looked up only for a .png name; a bare
            // rounds.png resolves to the current folder.
            if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                result.AddError($"--chart: '{value}' must end in .png, the only format it writes.");
            }
            else if (Path.GetDirectoryName(Path.GetFullPath(value)) is string folder && !Directory.Exists(folder))
            {
                result.AddError($"--chart: the folder '{folder}' does not exist.");
            }
        });
        var command = new Command(Name, "Rounds started, won and lost per level, from the analytics of a data folder.")
        {
            dataDir, chart,
        };
        command.SetAction(result =>
        {
            string folder = Path.GetFullPath(result.GetValue(dataDir) ?? defaultDataDirectory);
            string? chartPath = result.GetValue(chart) is string path ? Path.GetFullPath(path) : null;
            // The resolved folder is a full path either way, so folderGiven tells the tools
            // whether it was typed or is the default.
            return LevelStatsCommand.Run(folder, chartPath, output, error, folderGiven: result.GetValue(dataDir) is not null);
        });
        return command;
    }
}
