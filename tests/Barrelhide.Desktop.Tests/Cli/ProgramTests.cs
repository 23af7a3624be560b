using Barrelhide.Desktop;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Cli;

public sealed class ProgramTests
{
    private static readonly Func<string, string?> NoDisplay = _ => null;

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_non_zero_before_opening_a_window()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = DesktopProgram.Run(Array.Empty<string>(), content: null, output, error, NoDisplay, "/tmp/unused");

        Assert.Equal(ExitCodes.NoDisplay, code);
        Assert.Contains("no display", error.ToString());
    }

    [Fact]
    public void A_display_variable_naming_no_server_is_no_display_not_a_crash()
    {
        var error = new StringWriter();

        int code = DesktopProgram.Run(Array.Empty<string>(), content: null, TextWriter.Null, error,
            v => v == "DISPLAY" ? ":4242" : null, "/tmp/unused");

        Assert.Equal(ExitCodes.NoDisplay, code);
        Assert.Contains("no display", error.ToString());
    }

    [Fact]
    public void A_bad_command_line_is_reported_before_the_display_is_asked_for()
    {
        var error = new StringWriter();

        int code = DesktopProgram.Run(new[] { "--lang", "XX" }, content: null, TextWriter.Null, error, NoDisplay, "/tmp/unused");

        Assert.Equal(2, code);
        Assert.Contains("--lang", error.ToString());
    }

    [Fact]
    public void Help_prints_to_standard_output_and_exits_with_0()
    {
        var output = new StringWriter();

        int code = DesktopProgram.Run(new[] { "--help" }, content: null, output, TextWriter.Null, NoDisplay, "/tmp/unused");

        Assert.Equal(0, code);
        Assert.Contains("--data-dir", output.ToString());
    }

    [Fact]
    public void Reset_deletes_the_progress_files_and_nothing_else()
    {
        using var data = new TempFolder("barrelhide-reset-");
        string folder = data.Path;
        foreach (string name in ProgressFiles.Names)
        {
            File.WriteAllText(Path.Combine(folder, name), "{}");
        }

        string other = Path.Combine(folder, "keep.txt");
        File.WriteAllText(other, "mine");

        Assert.True(ProgressFiles.Delete(folder, TextWriter.Null));

        Assert.All(ProgressFiles.Names, name => Assert.False(File.Exists(Path.Combine(folder, name))));
        Assert.True(File.Exists(other));
        // Nothing to delete is not a failure.
        Assert.True(ProgressFiles.Delete(folder, TextWriter.Null));
    }
}
