/*
 * Turns a command line into an exit code by passing it through a chain of gates, each of which
 * returns early. Level commands branch off first, so they need neither a display nor the data
 * folder's claim. Otherwise the options are parsed, a level file may replace the content, and the
 * display, content and folder are checked in that order before the app runs.
 */
using Barrelhide.Desktop.Cli;

namespace Barrelhide.Desktop;

/// <summary>The program from command line to exit code: options, the display check, then the window.</summary>
public static class DesktopProgram
{
    public static int Run(IReadOnlyList<string> args, IGameContent? content, TextWriter output, TextWriter error) =>
        Run(args, content, output, error, Environment.GetEnvironmentVariable, DataDirectories.FromEnvironment());

    public static int Run(IReadOnlyList<string> args, IGameContent? content, TextWriter output, TextWriter error,
        Func<string, string?> environment, string defaultDataDirectory)
    {
        if (LevelCommands.Handles(args))
        {
            // The table goes to standard output, the progress bar to standard error: both must be the terminal.
            bool terminal = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected && !Console.IsErrorRedirected;
            return LevelCommands.Run(args, output, error, defaultDataDirectory, terminal);
        }

        CommandLineOutcome outcome = DesktopCommandLine.Parse(args, defaultDataDirectory);
        output.Write(outcome.Output);
        error.Write(outcome.Error);
        // No options means the run ends here with the parser's own exit code, its texts already
        // written.
        if (outcome.Options is not DesktopOptions options)
        {
            return outcome.ExitCode;
        }

        // Only the real game's content is swapped; any other content, or null, ignores the level
        // file.
        if (options.LevelFile is string levelFile && content is GameContent)
        {
            content = CustomLevelContent.Open(levelFile, out string? problem);
            if (content is null)
            {
                error.WriteLine($"{DesktopCommandLine.ProgramName}: {problem}");
                return ExitCodes.UsageError;
            }
        }

        if (!DisplayProbe.HasDisplay(environment))
        {
            error.WriteLine($"{DesktopCommandLine.ProgramName}: {DisplayProbe.NoDisplayMessage}");
            return ExitCodes.NoDisplay;
        }

        if (content is null)
        {
            error.WriteLine($"{DesktopCommandLine.ProgramName}: there is no game to run.");
            return ExitCodes.NoContent;
        }

        using Engine.Files.FolderLock? claim = DataFolderLock.Claim(options, error);
        // Claim has already written the reason to the error stream.
        if (claim is null)
        {
            return ExitCodes.UsageError;
        }

        // Declared after the claim, so disposed before it: the folder stays locked until the app
        // has closed.
        using var app = new DesktopApp(options, content, error);
        return app.Run();
    }
}
