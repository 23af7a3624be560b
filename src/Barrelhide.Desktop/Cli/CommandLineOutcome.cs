namespace Barrelhide.Desktop.Cli;

/// <summary>
/// The result of reading the command line: either options to run with, or an exit code with the text to
/// print (help on standard output, errors on standard error).
/// </summary>
public sealed record CommandLineOutcome
{
    public const int UsageError = 2;

    public DesktopOptions? Options { get; init; }

    public int ExitCode { get; init; }

    public string Output { get; init; } = string.Empty;

    public string Error { get; init; } = string.Empty;

    public bool ShouldRun => Options is not null;
}
