/*
 * Turns the game's arguments into a CommandLineOutcome that holds either DesktopOptions or an exit
 * code with text. Parse declares the options, whose custom parsers check each value alone and
 * report through AddError, then settles the result in a fixed order: help, errors, other built-in
 * actions, options. Rules that span two options are checked in Parse itself, once the single
 * values have passed. The parsers return null beside an error, and since errors end Parse early,
 * that null is never taken for an option left out. ParserSettings also serves LevelCommands, which
 * parses the design subcommands.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Cli;

/// <summary>
/// Reads the program's command line. <see cref="Parse"/> prints nothing and touches no window: it returns
/// the options to run with, or the exit code and text of help or of a usage error.
/// </summary>
public static class DesktopCommandLine
{
    public const string ProgramName = LevelTools.MessagePrefix.ProgramName;
    public const int DefaultScreenshotFrames = 60;
    /// <summary>
    /// Both limits are inclusive and hold for width and height alike; WindowSideRange quotes them
    /// in the error text.
    /// </summary>
    public const int MinimumWindowSide = 64;
    public const int MaximumWindowSide = 16384;

    /// <param name="args">The arguments after the program name.</param>
    /// <param name="defaultDataDirectory">The folder used when --data-dir is not given.</param>
    public static CommandLineOutcome Parse(IReadOnlyList<string> args, string defaultDataDirectory)
    {
        var lang = new Option<SystemLanguage?>("--lang")
        {
            HelpName = "CODE",
            Description = $"Language of the texts: {string.Join(", ", LanguageCodes.All)} (any case). Default: the system's language.",
            CustomParser = ParseLanguage,
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            HelpName = "DIR",
            Description = $"Folder of progress and settings. Default: $XDG_DATA_HOME/{DataDirectories.FolderName}, else ~/.local/share/{DataDirectories.FolderName}.",
            CustomParser = ParseDataDirectory,
        };
        var reset = new Option<bool>("--reset") { Description = "Delete the saved progress before starting." };
        var dev = new Option<bool>("--dev") { Description = "Show the development aids." };
        var screenshot = new Option<string?>("--screenshot")
        {
            HelpName = "FILE",
            Description = $"Save a PNG of the window after --frames drawn frames (default {DefaultScreenshotFrames}), then exit.",
            CustomParser = ParseScreenshotPath,
        };
        var frames = new Option<int?>("--frames")
        {
            HelpName = "N",
            Description = "Number of drawn frames before --screenshot is taken.",
            CustomParser = r => ParseWholeNumber(r, "--frames", 1, int.MaxValue, "a positive number of frames"),
        };
        var width = new Option<int?>("--width")
        {
            HelpName = "PIXELS",
            Description = $"Window width. Default: {DesktopOptions.DefaultWidth}.",
            CustomParser = r => ParseWholeNumber(r, "--width", MinimumWindowSide, MaximumWindowSide, WindowSideRange),
        };
        var height = new Option<int?>("--height")
        {
            HelpName = "PIXELS",
            Description = $"Window height. Default: {DesktopOptions.DefaultHeight}.",
            CustomParser = r => ParseWholeNumber(r, "--height", MinimumWindowSide, MaximumWindowSide, WindowSideRange),
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles it)." };
        Option<string?> level = LevelOption.Create();
        var quality = new Option<GraphicsQuality?>("--quality")
        {
            HelpName = "LEVEL",
            Description = "Graphics quality for this run: low, medium, high or auto (any case). Default: the one chosen in the settings, else auto.",
            CustomParser = ParseQuality,
        };
        // Any int is a valid seed, negative ones included; 3000000000 is above 2147483647 and is
        // refused as too large.
        var seed = new Option<int?>("--seed")
        {
            HelpName = "S",
            Description = "Start a new endless run of generated levels from this seed (the run's first level).",
            CustomParser = r => ParseWholeNumber(r, "--seed", int.MinValue, int.MaxValue, "a whole number"),
        };

        // The design commands appear here only as help text. They are not added to this root, so a
        // caller has to ask LevelCommands.Handles first; Parse does not know check as a command.
        var root = new RootCommand("Barrelhide: sneak under a barrel past the guards to the finish." + Environment.NewLine + LevelCommands.Summary)
        {
            lang, dataDir, reset, dev, screenshot, frames, width, height, fullscreen, level, quality, seed,
        };

        ParseResult result = root.Parse(args, ParserSettings);
        // Tested before the errors, so that a request for help is answered with exit code 0 even
        // when another argument is wrong.
        if (result.Action is HelpAction)
        {
            return RunBuiltIn(result, exitCodeOverride: 0);
        }

        var errors = result.Errors.Select(e => e.Message).ToList();
        // Implicit is false only for an option that was typed. The combined checks run on an
        // error-free parse, so a bad --frames value gets its own message and not also the one
        // about --screenshot.
        if (errors.Count == 0 && result.GetResult(frames) is { Implicit: false } && result.GetResult(screenshot) is null)
        {
            errors.Add("--frames: it counts frames before a screenshot, so it needs --screenshot FILE.");
        }

        if (errors.Count == 0 && result.GetResult(seed) is { Implicit: false } && result.GetResult(level) is { Implicit: false })
        {
            errors.Add("--seed and --level: a level file plays on its own, so it takes no endless seed.");
        }

        if (errors.Count > 0)
        {
            return new CommandLineOutcome
            {
                ExitCode = CommandLineOutcome.UsageError,
                Error = string.Join(Environment.NewLine, errors.Select(e => $"{ProgramName}: {Sentence.End(e)}")) + Environment.NewLine +
                        $"Try '{ProgramName} --help'." + Environment.NewLine,
            };
        }

        // Has to follow the error check, because the library also supplies an action for a failed
        // parse. The root sets none itself, so null here means that the game should start.
        if (result.Action is not null)
        {
            // Built-in actions such as --version.
            return RunBuiltIn(result, exitCodeOverride: null);
        }

        string? screenshotPath = result.GetValue(screenshot);
        // Defaults are filled in here, where null still means not given. A relative data folder
        // becomes absolute against the current folder. WindowGiven looks at what was typed, not at
        // the values, so --width 540 sets it although 540 is the default.
        return new CommandLineOutcome
        {
            Options = new DesktopOptions
            {
                Language = result.GetValue(lang),
                DataDirectory = Path.GetFullPath(result.GetValue(dataDir) ?? defaultDataDirectory),
                Reset = result.GetValue(reset),
                Dev = result.GetValue(dev),
                ScreenshotPath = screenshotPath,
                ScreenshotFrames = result.GetValue(frames) ?? DefaultScreenshotFrames,
                Width = result.GetValue(width) ?? DesktopOptions.DefaultWidth,
                Height = result.GetValue(height) ?? DesktopOptions.DefaultHeight,
                Fullscreen = result.GetValue(fullscreen),
                LevelFile = result.GetValue(level),
                Quality = result.GetValue(quality),
                EndlessSeed = result.GetValue(seed),
                WindowGiven = result.GetResult(width) is { Implicit: false } || result.GetResult(height) is { Implicit: false } || result.GetResult(fullscreen) is { Implicit: false },
            },
        };
    }

    /// <summary>
    /// How every command line of the program is parsed. Response files ("@FILE") are off: the program documents
    /// none, and the parser's own reading of one is not bounded (a FIFO would hang it, a device exhaust memory).
    /// </summary>
    public static ParserConfiguration ParserSettings => new() { ResponseFileTokenReplacer = null };

    private static string WindowSideRange => $"a whole number of pixels from {MinimumWindowSide} to {MaximumWindowSide}";

    /// <summary>
    /// Runs the library's action into string writers, which keeps Parse from printing. Help forces
    /// code 0; a null override keeps the code the action returns.
    /// </summary>
    private static CommandLineOutcome RunBuiltIn(ParseResult result, int? exitCodeOverride)
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var error = new StringWriter(CultureInfo.InvariantCulture);
        int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return new CommandLineOutcome
        {
            ExitCode = exitCodeOverride ?? code,
            Output = output.ToString(),
            Error = error.ToString(),
        };
    }

    private static SystemLanguage? ParseLanguage(ArgumentResult result)
    {
        string value = SingleToken(result);
        if (LanguageCodes.TryParse(value, out SystemLanguage language))
        {
            return language;
        }

        result.AddError($"--lang: '{value}' is not a language code; use one of {string.Join(", ", LanguageCodes.All)}.");
        return null;
    }

    private static GraphicsQuality? ParseQuality(ArgumentResult result)
    {
        string value = SingleToken(result);
        // Compares names instead of using Enum.TryParse, which would also take numbers such as 1.
        // A new enum member is accepted at once, but the error and help texts list the levels by
        // hand.
        foreach (GraphicsQuality level in Enum.GetValues<GraphicsQuality>())
        {
            if (string.Equals(value, level.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                return level;
            }
        }

        result.AddError($"--quality: '{value}' is not a quality level; use low, medium, high or auto.");
        return null;
    }

    /// <summary>
    /// Returns null exactly when it has added an error, so callers stop on null without adding
    /// another. A value that passes is returned as typed, surrounding blanks included.
    /// </summary>
    private static string? ParseNonEmpty(ArgumentResult result, string option, string what)
    {
        string value = SingleToken(result);
        if (string.IsNullOrWhiteSpace(value))
        {
            result.AddError($"{option}: needs {what}, not an empty value.");
            return null;
        }

        return value;
    }

    private static string? ParseDataDirectory(ArgumentResult result)
    {
        string? value = ParseNonEmpty(result, "--data-dir", "a folder");
        // Only an existing file is refused; File.Exists is false for a folder and for a path that
        // does not exist yet, so both pass.
        if (value is not null && File.Exists(value))
        {
            result.AddError($"--data-dir: '{value}' is a file; it needs a folder (one that does not exist yet is made).");
            return null;
        }

        return value;
    }

    private static string? ParseScreenshotPath(ArgumentResult result)
    {
        string? value = ParseNonEmpty(result, "--screenshot", "a file name");
        if (value is null)
        {
            return null;
        }

        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"--screenshot: '{value}' must end in .png, the only format it writes.");
            return null;
        }

        // A bare shot.png resolves to the current folder, which gives the folder check a full path
        // to test.
        string full = Path.GetFullPath(value);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
        {
            result.AddError($"--screenshot: the folder '{folder}' does not exist.");
            return null;
        }

        return full;
    }

    /// <summary>
    /// Both bounds are inclusive. Form is checked before range, so that each failure gets a message
    /// that fits: for --width, 12px is not a whole number, 50 is too small and 20000 is too large.
    /// </summary>
    private static int? ParseWholeNumber(ArgumentResult result, string option, int minimum, int maximum, string expected)
    {
        string value = SingleToken(result);

        // Read as digits of any length, so that a number too long for an int is told to be too large, not to be no
        // number; not through BigInteger, whose assembly every start with --frames would load for this alone.
        ReadOnlySpan<char> digits = value.AsSpan();
        bool negative = digits.Length > 0 && digits[0] == '-';
        // Takes off one sign at most: --5 keeps a minus and fails the digit test, and a lone +
        // leaves nothing and fails as empty.
        if (digits.Length > 0 && digits[0] is '-' or '+')
        {
            digits = digits[1..];
        }

        if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9'))
        {
            result.AddError($"{option}: '{value}' is not a whole number; it needs {expected}.");
            return null;
        }

        // Leading zeros go before the length is measured, so 007 counts as one digit and a long
        // run of zeros is still 0. Zero also loses its sign, so -0 is shown as 0.
        digits = digits.TrimStart('0');
        string shown = digits.IsEmpty ? "0" : (negative ? "-" : string.Empty) + digits.ToString();

        // Past 18 digits the number is beyond any int's range whatever they are.
        long number = digits.Length > 18 ? (negative ? long.MinValue : long.MaxValue) : long.Parse(shown, CultureInfo.InvariantCulture);
        // Eighteen digits fit in a long, and a longer number was set to the end of long's range,
        // so the comparison holds for both: twenty nines land above maximum and are called too
        // large. What passes lies between two ints, so the cast below loses nothing.
        if (number < minimum || number > maximum)
        {
            result.AddError($"{option}: {shown} is too {(number < minimum ? "small" : "large")}; it needs {expected}.");
            return null;
        }

        return (int)number;
    }

    /// <summary>
    /// Gives an empty string when the option has no token, which the parsers then refuse with their
    /// own message.
    /// </summary>
    private static string SingleToken(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
}
