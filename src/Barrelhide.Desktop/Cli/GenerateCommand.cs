/*
 * Builds the generate subcommand, which gathers its options into a GenerateRequest and hands it to
 * the level tools. Create wires the options to the small parsers below it; Difficulty serves both
 * --difficulty and each end of --ramp, so one range holds for both. Failed values and the clash of
 * those two options become parse errors, which LevelCommands.Run reports instead of invoking the
 * action.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Barrelhide.LevelTools.Generation;

namespace Barrelhide.Desktop.Cli;

/// <summary><c>barrelhide generate</c>: makes level files, each proven winnable; the work is the level tools'.</summary>
internal static class GenerateCommand
{
    public const string Name = "generate";

    public static Command Create(TextWriter output, TextWriter error, bool interactive)
    {
        var seed = new Option<int>("--seed")
        {
            HelpName = "S",
            Description = "Seed of the first level; each further level takes the next seed. Default: 1.",
            DefaultValueFactory = _ => 1,
        };
        var count = new Option<int>("--count")
        {
            HelpName = "N",
            Description = "Number of levels. Default: 1.",
            DefaultValueFactory = _ => 1,
            CustomParser = r => WholeNumber(r, "--count", 1, 10_000),
        };
        var difficulty = new Option<float?>("--difficulty")
        {
            HelpName = "D",
            Description = string.Create(CultureInfo.InvariantCulture, $"Difficulty of every level, {GeneratorSettings.MinDifficulty} to {GeneratorSettings.MaxDifficulty}. Default: {GeneratorSettings.DefaultDifficulty}."),
            CustomParser = r => Difficulty(r, "--difficulty", Token(r)),
        };
        var ramp = new Option<DifficultyRamp?>("--ramp")
        {
            HelpName = "FROM..TO",
            Description = "Difficulty rising from FROM to TO over the levels, which are then ordered by their measured difficulty.",
        };
        var outDir = new Option<string>("--out")
        {
            HelpName = "DIR",
            Description = "Folder the level files are written to (made when missing).",
            Required = true,
        };
        var json = new Option<bool>("--json") { Description = "Print the results as JSON for tools." };
        var command = new Command(Name, "Generate level files, each proven winnable by the full check before it is written. Exit 0 when all are, 1 when any seed runs out of candidates.")
        {
            seed, count, difficulty, ramp, outDir, json,
        };
        // The ramp spans the number of levels, so its parser reads --count from the same parse.
        // Without a result for it the count is taken as 1, which matches that option's own
        // default.
        ramp.CustomParser = r => Ramp(r, r.GetResult(count) is { } c ? c.GetValueOrDefault<int>() : 1);
        // Tests what was typed, as Implicit is true for a value that came from a default. As a
        // validator it fails the parse, so the action never sees both.
        command.Validators.Add(result =>
        {
            if (result.GetResult(difficulty) is { Implicit: false } && result.GetResult(ramp) is { Implicit: false })
            {
                result.AddError("--difficulty and --ramp: give one or the other.");
            }
        });
        command.SetAction(result =>
        {
            // The --out value cannot be null here, because the option is required and a parse
            // without it fails. Difficulty is filled in even when a ramp is given.
            var request = new GenerateRequest(result.GetValue(seed), result.GetValue(count), result.GetValue(outDir)!)
            {
                Difficulty = result.GetValue(difficulty) ?? GeneratorSettings.DefaultDifficulty,
                Ramp = result.GetValue(ramp),
                Json = result.GetValue(json),
            };
            return LevelTools.Generation.GenerateCommand.Run(request, output, error, interactive);
        });
        return command;
    }

    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;

    /// <summary>
    /// Returns minimum after an error only because int has no null; the error keeps that value from
    /// being used. The style allows a sign but no blanks or separators, so 1,000 is refused, and a
    /// number too long for an int gets the same message as one out of range.
    /// </summary>
    private static int WholeNumber(ArgumentResult result, string option, int minimum, int maximum)
    {
        string value = Token(result);
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number) && number >= minimum && number <= maximum)
        {
            return number;
        }

        result.AddError(string.Create(CultureInfo.InvariantCulture, $"{option}: '{value}' is not a whole number from {minimum} to {maximum}."));
        return minimum;
    }

    private static float? Difficulty(ArgumentResult result, string option, string value)
    {
        // NaN parses but fails both comparisons, so it is refused like a number out of range.
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) && d >= GeneratorSettings.MinDifficulty && d <= GeneratorSettings.MaxDifficulty)
        {
            return d;
        }

        result.AddError(string.Create(CultureInfo.InvariantCulture, $"{option}: '{value}' is not a difficulty from {GeneratorSettings.MinDifficulty} to {GeneratorSettings.MaxDifficulty}."));
        return null;
    }

    private static DifficultyRamp? Ramp(ArgumentResult result, int levels)
    {
        string value = Token(result);
        // 1.5..3 splits into 1.5 and 3, while 5 gives one piece and 1..3..8 three, and both of
        // those are refused.
        string[] ends = value.Split("..");
        if (ends.Length != 2)
        {
            result.AddError($"--ramp: '{value}' is not FROM..TO (for example 1..8).");
            return null;
        }

        float? from = Difficulty(result, "--ramp", ends[0]);
        // The second end is read only when the first passed, so a text that is wrong at both ends
        // gives one message.
        float? to = from is null ? null : Difficulty(result, "--ramp", ends[1]);
        return from is float f && to is float t ? new DifficultyRamp(f, t, levels) : null;
    }
}
