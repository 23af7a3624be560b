/*
 * Runs DesktopProgram.Run with its writers, environment lookup and default folder passed in, so
 * exit codes and printed text can be checked without a real console. Together the tests fix the
 * order of the start: the command line is checked first, then the display and the data folder, and
 * only then may a window open. The last test calls ProgressFiles.Delete directly to show which
 * files a reset removes.
 */
using Barrelhide.Desktop;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Cli;

public sealed class ProgramTests
{
    /// <summary>
    /// Answers null for every environment variable, which the program takes as having no display.
    /// </summary>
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

        // DISPLAY is set but no server answers at ":4242", so a test for the variable alone would
        // not be enough. Every other variable is null.
        int code = DesktopProgram.Run(Array.Empty<string>(), content: null, TextWriter.Null, error,
            v => v == "DISPLAY" ? ":4242" : null, "/tmp/unused");

        Assert.Equal(ExitCodes.NoDisplay, code);
        Assert.Contains("no display", error.ToString());
    }

    [Fact]
    public void A_bad_command_line_is_reported_before_the_display_is_asked_for()
    {
        var error = new StringWriter();

        // Both faults are present here. Exit code 2 instead of NoDisplay shows that the arguments
        // are judged first.
        int code = DesktopProgram.Run(new[] { "--lang", "XX" }, content: null, TextWriter.Null, error, NoDisplay, "/tmp/unused");

        Assert.Equal(2, code);
        Assert.Contains("--lang", error.ToString());
    }

    [Fact]
    public void Help_prints_to_standard_output_and_exits_with_0()
    {
        var output = new StringWriter();

        // Error text is thrown away, so the help can only be found if it went to standard output.
        int code = DesktopProgram.Run(new[] { "--help" }, content: null, output, TextWriter.Null, NoDisplay, "/tmp/unused");

        Assert.Equal(0, code);
        Assert.Contains("--data-dir", output.ToString());
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_in_one_line_and_exits_2_before_any_window()
    {
        // A display is there, so the refusal is the folder's and not the missing display's.
        Window.WindowFixture.RequireDisplay();
        // Usings are disposed in reverse order, so the lock is released before the folder's own
        // Dispose runs.
        using var data = new TempFolder("barrelhide-in-use-");
        using Engine.Files.FolderLock? running = Engine.Files.FolderLock.TryAcquire(data.Path, out _, out string? problem);
        Assert.True(running is not null, problem);
        // Gives --reset something to delete; without this file the last check would prove nothing.
        File.WriteAllText(Path.Combine(data.Path, Engine.Hosting.GameHost.StoreFileName), "{\"ints\": {\"current_level\": 3}}");
        var error = new StringWriter();

        int code = DesktopProgram.Run(["--data-dir", data.Path, "--reset"], new GameContent(), TextWriter.Null, error, Environment.GetEnvironmentVariable, "/tmp/unused");

        Assert.Equal(ExitCodes.UsageError, code);
        // Just one line, without the help hint, although the exit code is the one for usage
        // errors.
        string line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the data folder '{data.Path}' is in use by another running game (process {Environment.ProcessId})", line);
        // The refused run touched nothing, not even with --reset.
        Assert.True(File.Exists(Path.Combine(data.Path, Engine.Hosting.GameHost.StoreFileName)));
    }

    [Fact]
    public void Reset_deletes_the_progress_files_and_nothing_else()
    {
        using var data = new TempFolder("barrelhide-reset-");
        string folder = data.Path;
        // Every listed file is created first, so the check that they are gone cannot pass merely
        // because they were never there.
        foreach (string name in ProgressFiles.Names)
        {
            File.WriteAllText(Path.Combine(folder, name), "{}");
        }

        // What a writer killed mid-write leaves.
        string stray = Path.Combine(folder, Engine.Hosting.GameHost.StoreFileName + ".4242-7.tmp");
        File.WriteAllText(stray, "{");

        // Not a progress file, so it shows that the folder is not simply emptied.
        string other = Path.Combine(folder, "keep.txt");
        File.WriteAllText(other, "mine");

        Assert.True(ProgressFiles.Delete(folder, TextWriter.Null));

        Assert.All(ProgressFiles.Names, name => Assert.False(File.Exists(Path.Combine(folder, name))));
        Assert.False(File.Exists(stray));
        Assert.True(File.Exists(other));
        // Nothing to delete is not a failure.
        Assert.True(ProgressFiles.Delete(folder, TextWriter.Null));
    }
}
