/*
 * Feeds argument lists to DesktopCommandLine.Parse and checks what comes back, without starting
 * the game. A parse that lets the game run has non-null Options. A refusal or a help request has
 * null Options, with an ExitCode and text in Error or Output. The tests share only constants, so
 * they can run in any order. The final test covers DataDirectories.Default, which works out the
 * default data folder from two strings.
 */
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    /// <summary>
    /// Only compared as text in these tests. Parse hands it back unchanged when --data-dir is not
    /// given.
    /// </summary>
    private const string DefaultData = "/home/player/.local/share/barrelhide";

    [Fact]
    public void No_arguments_run_with_the_defaults()
    {
        CommandLineOutcome outcome = DesktopCommandLine.Parse(Array.Empty<string>(), DefaultData);

        // IsType fails on null too, so this proves the parse succeeded before the fields are read.
        DesktopOptions options = Assert.IsType<DesktopOptions>(outcome.Options);
        Assert.Null(options.Language);
        Assert.Equal(DefaultData, options.DataDirectory);
        Assert.False(options.Reset);
        Assert.False(options.Dev);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal((540, 960), (options.Width, options.Height));
    }

    [Theory]
    [InlineData("low", GraphicsQuality.Low)]
    [InlineData("Medium", GraphicsQuality.Medium)]
    [InlineData("HIGH", GraphicsQuality.High)]
    [InlineData("auto", GraphicsQuality.Auto)]
    public void Quality_takes_each_level_in_any_case(string value, GraphicsQuality expected)
    {
        // If the value were refused, Options would be null and reading Quality below would throw,
        // which also fails the test.
        DesktopOptions options = DesktopCommandLine.Parse(new[] { "--quality", value }, DefaultData).Options!;

        Assert.Equal(expected, options.Quality);
    }

    /// <summary>
    /// "3" is here because Enum.TryParse accepts numeric text, so a bare enum parse would let it
    /// through as a level.
    /// </summary>
    [Theory]
    [InlineData("ultra")]
    [InlineData("3")]
    [InlineData("")]
    public void Quality_refuses_what_is_not_a_level_in_one_line(string value)
    {
        CommandLineOutcome outcome = DesktopCommandLine.Parse(new[] { "--quality", value }, DefaultData);

        Assert.Null(outcome.Options);
        Assert.Equal(CommandLineOutcome.UsageError, outcome.ExitCode);
        Assert.Contains("--quality", outcome.Error);
    }

    [Fact]
    public void No_quality_given_follows_the_settings()
    {
        // Null, not GraphicsQuality.Auto: leaving the option out must stay distinct from asking
        // for "--quality auto".
        Assert.Null(DesktopCommandLine.Parse(Array.Empty<string>(), DefaultData).Options!.Quality);
    }

    /// <summary>
    /// The codes are the program's own, not ISO ones: Chinese is CN and Japanese is JP, where ISO
    /// 639-1 has zh and ja.
    /// </summary>
    [Theory]
    [InlineData("EN", SystemLanguage.English)]
    [InlineData("ru", SystemLanguage.Russian)]
    [InlineData("CN", SystemLanguage.ChineseSimplified)]
    [InlineData("jp", SystemLanguage.Japanese)]
    [InlineData("De", SystemLanguage.German)]
    [InlineData("PT", SystemLanguage.Portuguese)]
    public void Lang_takes_every_code_of_the_texts_in_any_case(string code, SystemLanguage expected)
    {
        DesktopOptions options = DesktopCommandLine.Parse(new[] { "--lang", code }, DefaultData).Options!;

        Assert.Equal(expected, options.Language);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The folder of a screenshot must exist or the option is refused, so the path is built in
        // the temp folder. The image itself need not be there.
        string shot = Path.Combine(Path.GetTempPath(), "shot.png");
        // --reset and --dev take no value, so the word after each must be read as the next option.
        CommandLineOutcome outcome = DesktopCommandLine.Parse(
            new[] { "--data-dir", "/tmp/bh", "--reset", "--dev", "--screenshot", shot, "--frames", "7", "--width", "300", "--height", "500" },
            DefaultData);

        DesktopOptions options = outcome.Options!;
        Assert.Equal("/tmp/bh", options.DataDirectory);
        Assert.True(options.Reset);
        Assert.True(options.Dev);
        Assert.Equal(shot, options.ScreenshotPath);
        Assert.Equal(7, options.ScreenshotFrames);
        Assert.Equal((300, 500), (options.Width, options.Height));
    }

    /// <summary>
    /// Numbers beyond the int range are still called too large or too small, not malformed, and are
    /// repeated in normal form: "+999..." loses its plus, "-000999..." its zeros, and "-0" becomes
    /// 0. Text that is no plain ASCII number, such as Arabic digits, a leading space, a lone minus
    /// or "1e3", is "not a whole number".
    /// </summary>
    [Theory]
    [InlineData("--lang", "FR", "is not a language code")]
    [InlineData("--lang", "", "is not a language code")]
    [InlineData("--frames", "0", "0 is too small")]
    [InlineData("--frames", "-3", "-3 is too small")]
    [InlineData("--frames", "ten", "not a whole number")]
    [InlineData("--width", "10", "10 is too small")]
    [InlineData("--width", "100000", "100000 is too large")]
    [InlineData("--height", "1e3", "not a whole number")]
    [InlineData("--height", "99999999999", "99999999999 is too large")]
    [InlineData("--height", "-99999999999", "-99999999999 is too small")]
    [InlineData("--frames", "+99999999999999999999999", "99999999999999999999999 is too large")]
    [InlineData("--frames", "-00099999999999999999999", "-99999999999999999999 is too small")]
    [InlineData("--width", "-0", "0 is too small")]
    [InlineData("--width", "٣٠٠", "not a whole number")]
    [InlineData("--width", " 300", "not a whole number")]
    [InlineData("--width", "-", "not a whole number")]
    [InlineData("--data-dir", " ", "empty")]
    [InlineData("--screenshot", "/tmp/shot.jpg", "must end in .png")]
    [InlineData("--screenshot", "/no/such/folder/shot.png", "does not exist")]
    [InlineData("--seed", "many", "not a whole number")]
    public void A_bad_value_exits_with_2_naming_the_option_and_why(string option, string value, string why)
    {
        // --frames is refused without --screenshot, so those rows get a valid screenshot path
        // first. Otherwise the error would be about the missing option and not the value.
        string[] args = option == "--frames" ? new[] { "--screenshot", "/tmp/x.png", option, value } : new[] { option, value };

        CommandLineOutcome outcome = DesktopCommandLine.Parse(args, DefaultData);

        Assert.Null(outcome.Options);
        // The literal pins the number a calling script sees; a comparison with the constant would
        // still pass if the constant changed.
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains(option, outcome.Error);
        Assert.Contains(why, outcome.Error);
    }

    [Fact]
    public void A_seed_starts_an_endless_run_and_does_not_go_with_a_level_file()
    {
        // A value may begin with a dash: "-12" is read as the seed and not as another option.
        Assert.Equal(-12, DesktopCommandLine.Parse(["--seed", "-12"], DefaultData).Options!.EndlessSeed);
        // Null marks that no seed was given, so a caller can tell this from any number.
        Assert.Null(DesktopCommandLine.Parse([], DefaultData).Options!.EndlessSeed);

        CommandLineOutcome both = DesktopCommandLine.Parse(["--seed", "3", "--level", "/tmp/a.json"], DefaultData);

        Assert.Equal(2, both.ExitCode);
        Assert.Contains("--seed and --level", both.Error);
    }

    /// <summary>
    /// The rows are a known option with no word after it, an unknown option, and a word that is no
    /// option at all.
    /// </summary>
    [Theory]
    [InlineData("--lang")]
    [InlineData("--bogus")]
    [InlineData("stray")]
    public void A_missing_value_or_unknown_word_exits_with_2(string arg)
    {
        CommandLineOutcome outcome = DesktopCommandLine.Parse(new[] { arg }, DefaultData);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Null(outcome.Options);
        Assert.NotEqual(string.Empty, outcome.Error);
    }

    [Fact]
    public void Frames_without_a_screenshot_is_an_error_not_ignored()
    {
        CommandLineOutcome outcome = DesktopCommandLine.Parse(new[] { "--frames", "5" }, DefaultData);

        Assert.Equal(2, outcome.ExitCode);
        // The message has to name the option that is missing, not just the --frames that was
        // typed.
        Assert.Contains("--screenshot", outcome.Error);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_with_0_without_running()
    {
        CommandLineOutcome outcome = DesktopCommandLine.Parse(new[] { "--help" }, DefaultData);

        Assert.Equal(0, outcome.ExitCode);
        // Exit code 0 alone does not mean the game may run: help also gives 0, and only the null
        // Options tells the two apart.
        Assert.Null(outcome.Options);
        foreach (string option in new[] { "--lang", "--data-dir", "--reset", "--dev", "--screenshot", "--frames" })
        {
            Assert.Contains(option, outcome.Output);
        }
    }

    /// <summary>
    /// Only an absolute XDG path is used, with "/barrelhide" added: "/data" gives
    /// "/data/barrelhide". An empty, null or relative one falls back to ".local/share/barrelhide"
    /// under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/p", "/data/barrelhide")]
    [InlineData("", "/home/p", "/home/p/.local/share/barrelhide")]
    [InlineData(null, "/home/p", "/home/p/.local/share/barrelhide")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/barrelhide")]
    public void The_data_folder_follows_xdg_data_home(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataDirectories.Default(xdg, home));
    }
}
