namespace Barrelhide.LevelTools;

/// <summary>
/// How every message line of the program begins: its name, then the command that runs, if any ("barrelhide: …",
/// "barrelhide check: …"), so that a line read in a terminal or a log says which program and command wrote it.
/// </summary>
public static class MessagePrefix
{
    public const string ProgramName = "barrelhide";

    /// <summary>"barrelhide: " outside a command, "barrelhide <paramref name="command"/>: " inside one.</summary>
    public static string For(string? command = null) => command is null ? ProgramName + ": " : $"{ProgramName} {command}: ";
}
