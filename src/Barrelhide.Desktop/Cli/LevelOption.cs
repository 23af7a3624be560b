using System.CommandLine;

namespace Barrelhide.Desktop.Cli;

/// <summary><c>--level FILE</c>: play a designer's level file as the only level, reloading it on every save.</summary>
internal static class LevelOption
{
    public const string Name = "--level";

    public static Option<string?> Create() => new(Name)
    {
        HelpName = "FILE",
        Description = "Play this level file as the only level; saving it reloads the level. Progress and wallet stay untouched.",
        CustomParser = result =>
        {
            string value = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            if (string.IsNullOrWhiteSpace(value))
            {
                result.AddError($"{Name}: needs a file name, not an empty value.");
                return null;
            }

            return Path.GetFullPath(value);
        },
    };
}
