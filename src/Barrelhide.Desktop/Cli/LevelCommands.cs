using System.CommandLine;

namespace Barrelhide.Desktop.Cli;

/// <summary>
/// The designer's subcommands (<c>check</c>, <c>stats</c>). They print to the console themselves (a progress bar
/// needs the live terminal), so they run here rather than through <see cref="DesktopCommandLine.Parse"/>.
/// </summary>
public static class LevelCommands
{
    public static bool Handles(IReadOnlyList<string> args) =>
        args.Count > 0 && (args[0] == CheckCommand.Name || args[0] == StatsCommand.Name);

    /// <param name="interactive">true when <paramref name="output"/> is a terminal.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string defaultDataDirectory, bool interactive)
    {
        RootCommand root = Root(output, error, interactive, defaultDataDirectory);
        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var parseError in result.Errors)
            {
                error.WriteLine($"{DesktopCommandLine.ProgramName}: {parseError.Message}");
            }

            error.WriteLine($"Try '{DesktopCommandLine.ProgramName} {args[0]} --help'.");
            return CommandLineOutcome.UsageError;
        }

        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>The subcommands as the root command's help lists them.</summary>
    public static IEnumerable<Command> ForHelp(TextWriter output, TextWriter error, string defaultDataDirectory) =>
        [CheckCommand.Create(output, error, false), StatsCommand.Create(output, error, defaultDataDirectory)];

    private static RootCommand Root(TextWriter output, TextWriter error, bool interactive, string defaultDataDirectory) =>
        new(DesktopCommandLine.ProgramName)
        {
            CheckCommand.Create(output, error, interactive),
            StatsCommand.Create(output, error, defaultDataDirectory),
        };
}
