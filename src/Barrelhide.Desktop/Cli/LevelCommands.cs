using System.CommandLine;

namespace Barrelhide.Desktop.Cli;

/// <summary>
/// The designer's subcommands (<c>check</c>, <c>stats</c>, <c>generate</c>). They print to the console themselves (a progress bar
/// needs the live terminal), so they run here rather than through <see cref="DesktopCommandLine.Parse"/>.
/// </summary>
public static class LevelCommands
{
    public static bool Handles(IReadOnlyList<string> args) =>
        args.Count > 0 && (args[0] == CheckCommand.Name || args[0] == StatsCommand.Name || args[0] == GenerateCommand.Name);

    /// <param name="interactive">true when <paramref name="output"/> is a terminal.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string defaultDataDirectory, bool interactive)
    {
        RootCommand root = Root(output, error, interactive, defaultDataDirectory);
        ParseResult result = root.Parse(args, DesktopCommandLine.ParserSettings);
        if (result.Errors.Count > 0)
        {
            foreach (var parseError in result.Errors)
            {
                error.WriteLine($"{LevelTools.MessagePrefix.For(args[0])}{parseError.Message}");
            }

            error.WriteLine($"Try '{DesktopCommandLine.ProgramName} {args[0]} --help'.");
            return CommandLineOutcome.UsageError;
        }

        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>The lines the program's help gives them (the game's own options do not apply to them).</summary>
    public static string Summary =>
        $"Level design commands:{Environment.NewLine}" +
        $"  {DesktopCommandLine.ProgramName} {CheckCommand.Name} PATH... [--json] [--timeout SECONDS] [--game-time S] [--route DIR]   prove level files winnable{Environment.NewLine}" +
        $"  {DesktopCommandLine.ProgramName} {StatsCommand.Name} [--data-dir DIR] [--chart FILE.png]    rounds per level from the analytics{Environment.NewLine}" +
        $"  {DesktopCommandLine.ProgramName} {GenerateCommand.Name} --out DIR [--seed S] [--count N] [--difficulty D | --ramp FROM..TO] [--json]   make proven levels{Environment.NewLine}" +
        $"  (see '{DesktopCommandLine.ProgramName} {CheckCommand.Name} --help')";

    private static RootCommand Root(TextWriter output, TextWriter error, bool interactive, string defaultDataDirectory) =>
        new(DesktopCommandLine.ProgramName)
        {
            CheckCommand.Create(output, error, interactive),
            StatsCommand.Create(output, error, defaultDataDirectory),
            GenerateCommand.Create(output, error, interactive),
        };
}
