/*
 * Covers playing a level file given on the command line, up to the point where a window would
 * open. Two tests run the program through CheckCommandTests.Run to see a bad file refused with
 * exit code 2. The other two only parse, to see which paths the options hold and what the help
 * names.
 */
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.Desktop.Tests.Cli;

/// <summary><c>barrelhide --level FILE</c> before any window opens: the file must exist and pass, and it plays on a store of its own.</summary>
public sealed class LevelOptionTests
{
    [Fact]
    public void A_missing_level_file_exits_2_with_one_line_before_the_display_is_asked_for()
    {
        (int code, string output, string error) = CheckCommandTests.Run("--level", "/no/such/level.json");

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Equal("barrelhide: the level file '/no/such/level.json' does not exist.", error.TrimEnd());
    }

    [Fact]
    public void A_level_file_that_fails_its_checks_at_start_exits_2_naming_line_and_column()
    {
        string file = Path.Combine(Path.GetTempPath(), $"barrelhide-broken-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, "{\n  \"name\": \"x\",\n  \"floors\": [\n");
        try
        {
            (int code, _, string error) = CheckCommandTests.Run("--level", file);

            Assert.Equal(2, code);
            // Trimming removes the final line ending; anything more than one line, such as a stack
            // trace, fails here.
            Assert.Single(error.TrimEnd().Split('\n'));
            Assert.Contains($"{file}: ", error);
            Assert.Contains("(line 4, column 1)", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_level_file_plays_on_a_store_in_the_custom_subfolder_of_the_data_folder()
    {
        CommandLineOutcome plain = DesktopCommandLine.Parse(["--data-dir", "/tmp/bh"], "/unused");
        CommandLineOutcome custom = DesktopCommandLine.Parse(["--data-dir", "/tmp/bh", "--level", "my.json"], "/unused");

        Assert.Equal("/tmp/bh", plain.Options!.StoreDirectory);
        Assert.Null(plain.Options.LevelFile);
        // A relative path is made absolute against the current directory. This test does not
        // create the file, so parsing alone does not demand that it exists.
        Assert.Equal(Path.GetFullPath("my.json"), custom.Options!.LevelFile);
        Assert.Equal(CustomLevelSession.StoreDirectoryFor("/tmp/bh"), custom.Options.StoreDirectory);
        // The check above ties the option to CustomLevelSession; this one pins the actual path, so
        // both cannot change together unnoticed.
        Assert.Equal("/tmp/bh/custom", custom.Options.StoreDirectory);
    }

    [Fact]
    public void The_help_lists_the_level_option_and_the_designer_commands()
    {
        CommandLineOutcome help = DesktopCommandLine.Parse(["--help"], "/unused");

        Assert.Contains("--level", help.Output);
        Assert.Contains("check", help.Output);
        Assert.Contains("stats", help.Output);
    }
}
