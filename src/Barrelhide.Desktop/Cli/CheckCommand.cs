/*
 * Builds the check subcommand, which turns its arguments into a LevelCheckSettings and passes
 * everything on to LevelCheckCommand.Run. Create only declares the options and stores the action;
 * LevelCommands.Run later parses the arguments and invokes the result. A bad number is recorded as
 * a parse error, which ends the run with a usage error before the action, so the action sees
 * either null or a positive finite number.
 */
using System.CommandLine;
using System.Globalization;
using Barrelhide.LevelTools.Checking;

namespace Barrelhide.Desktop.Cli;

/// <summary><c>barrelhide check PATH...</c>: proves level files winnable; the work is the level tools'.</summary>
internal static class CheckCommand
{
    public const string Name = "check";

    public static Command Create(TextWriter output, TextWriter error, bool interactive)
    {
        var paths = new Argument<string[]>("PATH")
        {
            Arity = ArgumentArity.OneOrMore,
            Description = "Level files, or folders searched for *.json.",
        };
        var json = new Option<bool>("--json") { Description = "Print the results as JSON for tools." };
        // Nullable, so that an absent option is told apart from a given one and leaves the default
        // in LevelCheckSettings alone.
        var timeout = new Option<double?>("--timeout")
        {
            HelpName = "SECONDS",
            Description = $"Real time one level's bot run may take before it fails. Default: {new LevelCheckSettings().WallClockLimit.ToString(CultureInfo.InvariantCulture)}.",
            CustomParser = result =>
            {
                string value = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
                // Invariant culture reads 1.5 the same in every locale, and the Float style also
                // takes an exponent: 1e2 gives 100. Zero, negatives and NaN fail seconds > 0,
                // while Infinity passes it and is caught by IsFinite.
                if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds > 0 && double.IsFinite(seconds))
                {
                    return seconds;
                }

                result.AddError($"--timeout: '{value}' is not a positive number of seconds.");
                return null;
            },
        };
        var gameTime = new Option<double?>("--game-time")
        {
            HelpName = "S",
            Description = "Game seconds the bot has to win each level, from when the player may move. Default: ten minutes, more for a long level (four times its shortest walk and its slowest patrol).",
            CustomParser = result =>
            {
                string value = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
                if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds > 0 && double.IsFinite(seconds))
                {
                    return seconds;
                }

                result.AddError($"--game-time: '{value}' is not a positive number of seconds.");
                return null;
            },
        };
        var route = new Option<string?>("--route")
        {
            HelpName = "DIR",
            Description = "Write each level's top view with the bot's walk to DIR/FILE.png.",
        };
        var command = new Command(Name, "Check level files: parse, geometry, then the bot plays each through the game headless. Exit 0 when all pass, 1 when any fails.")
        {
            paths, json, timeout, gameTime, route,
        };
        command.SetAction(result =>
        {
            // Starts from the defaults; each with expression below copies the settings and
            // replaces only the limit that was given.
            var settings = new LevelCheckSettings();
            if (result.GetValue(timeout) is double seconds)
            {
                settings = settings with { WallClockLimit = seconds };
            }

            if (result.GetValue(gameTime) is double limit)
            {
                settings = settings with { GameTimeLimit = limit };
            }

            // The number returned is the command's exit code. The route stays null when --route is
            // absent.
            return LevelCheckCommand.Run(result.GetValue(paths) ?? [], result.GetValue(json), output, error, interactive, settings, result.GetValue(route));
        });
        return command;
    }
}
