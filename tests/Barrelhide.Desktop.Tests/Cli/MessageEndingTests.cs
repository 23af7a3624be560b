/*
 * Checks the punctuation and layout of messages about a bad start. Sentence.End is tested directly
 * on single strings, then errors from DesktopCommandLine.Parse are checked line by line. One test
 * goes through DesktopProgram.Run to pin the whole printed text, including the help hint that
 * follows the message.
 */
using Barrelhide.Desktop.Cli;

namespace Barrelhide.Desktop.Tests.Cli;

/// <summary>Every line the program prints about a bad start ends with exactly one full stop.</summary>
public sealed class MessageEndingTests
{
    /// <summary>
    /// A missing stop is added, a doubled one is cut to one ("denied.." becomes "denied."), and
    /// blanks after it are dropped. An exclamation mark or an ellipsis character already ends the
    /// sentence, so nothing is added.
    /// </summary>
    [Theory]
    [InlineData("Access to the path is denied.", "Access to the path is denied.")]
    [InlineData("could not delete 'x': Access to the path is denied..", "could not delete 'x': Access to the path is denied.")]
    [InlineData("Не найден ключ локализации: key", "Не найден ключ локализации: key.")]
    [InlineData("trailing space.  ", "trailing space.")]
    [InlineData("Level complete!", "Level complete!")]
    [InlineData("Loading…", "Loading…")]
    public void A_message_ends_with_one_full_stop(string message, string expected) =>
        Assert.Equal(expected, Sentence.End(message));

    [Theory]
    [InlineData("--lang", "FR")]
    [InlineData("--width", "abc")]
    [InlineData("--height", "5")]
    [InlineData("--data-dir", " ")]
    [InlineData("--screenshot", "/tmp/shot.jpg")]
    [InlineData("--screenshot", "/no/such/folder/shot.png")]
    [InlineData("--bogus", null)]
    [InlineData("--lang", null)]
    public void Every_command_line_error_ends_with_one_full_stop(string option, string? value)
    {
        // A null value stands for the option typed alone, as with "--lang" and nothing after it.
        string[] args = value is null ? new[] { option } : new[] { option, value };

        CommandLineOutcome outcome = DesktopCommandLine.Parse(args, "/tmp/unused");

        string[] lines = outcome.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        // Both checks are needed: a line ending in ".." would pass the first one.
        Assert.All(lines, line =>
        {
            Assert.EndsWith(".", line, StringComparison.Ordinal);
            Assert.DoesNotContain("..", line, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void A_data_folder_that_is_a_file_exits_with_2_in_one_line_naming_the_option_and_why()
    {
        // GetTempFileName also creates the file, so the path really is a file when the program
        // looks at it.
        string file = Path.GetTempFileName();
        try
        {
            var error = new StringWriter();

            // The lookup answers ":0" for every variable, so a missing display is not what stops
            // the run. Content is null, so the run must end before it needs any.
            int code = DesktopProgram.Run(new[] { "--data-dir", file }, content: null, TextWriter.Null, error, _ => ":0", "/tmp/unused");

            Assert.Equal(2, code);
            string[] lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal($"barrelhide: --data-dir: '{file}' is a file; it needs a folder (one that does not exist yet is made).", lines[0]);
            Assert.Equal("Try 'barrelhide --help'.", lines[1]);
            Assert.Equal(2, lines.Length);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_data_folder_that_does_not_exist_yet_is_taken()
    {
        // The random name makes sure that no such folder is there.
        string folder = Path.Combine(Path.GetTempPath(), "barrelhide-not-yet-" + Guid.NewGuid().ToString("N"));

        CommandLineOutcome outcome = DesktopCommandLine.Parse(new[] { "--data-dir", folder }, "/tmp/unused");

        Assert.Equal(folder, outcome.Options!.DataDirectory);
    }
}
