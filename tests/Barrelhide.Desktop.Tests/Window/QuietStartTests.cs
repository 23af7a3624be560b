/*
 * Launches the built Barrelhide executable as a child process and checks its exit code and what it
 * writes to its two output streams. Each test makes its own temporary data folder, has RunProgram
 * start a five-frame screenshot run on it, splits the error text with Lines and deletes the folder
 * in a finally block. One test starts from an empty folder, the other from a save file cut off in
 * the middle of its JSON.
 */
using System.Diagnostics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Storage;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>The program as a player starts it: nothing on standard output, on standard error only what the player should know.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuietStartTests
{
    [Fact]
    public void A_start_prints_nothing_on_standard_output_and_at_most_the_one_audio_line_on_standard_error()
    {
        WindowFixture.RequireDisplay();
        string folder = Directory.CreateTempSubdirectory("barrelhide-quiet-").FullName;
        try
        {
            var (code, output, error) = RunProgram("--data-dir", folder, "--screenshot", Path.Combine(folder, "s.png"), "--frames", "5");

            // The error text is the assertion's message, so a failing run shows what the program
            // itself reported.
            Assert.True(code == 0, error);
            Assert.Equal(string.Empty, output);
            string[] lines = Lines(error);
            Assert.True(lines.Length <= 1, error);
            // Assert.All passes on an empty array, so a machine with an audio device, where no
            // line is printed, passes too.
            Assert.All(lines, l => Assert.Equal("barrelhide: warning: No audio device was found: the game runs silent.", l));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_save_is_told_on_standard_error_while_the_game_starts()
    {
        WindowFixture.RequireDisplay();
        string folder = Directory.CreateTempSubdirectory("barrelhide-damaged-").FullName;
        try
        {
            string store = Path.Combine(folder, GameHost.StoreFileName);
            // The two closing braces are missing, so the text cannot be parsed. It has to be on
            // disk before the program starts, under the name the program looks for.
            File.WriteAllText(store, "{\"ints\": {\"current_level\": 3");

            var (code, output, error) = RunProgram("--data-dir", folder, "--screenshot", Path.Combine(folder, "s.png"), "--frames", "5");

            Assert.True(code == 0, error);
            Assert.Equal(string.Empty, output);
            string copy = Assert.Single(KeyValueStore.DamagedCopies(store));
            Assert.Equal("{\"ints\": {\"current_level\": 3", File.ReadAllText(copy));
            // The filter lets other lines, such as the audio warning, stand beside the one error
            // line.
            string line = Assert.Single(Lines(error), l => l.StartsWith("barrelhide: error:", StringComparison.Ordinal));
            Assert.Contains($"moved to {copy}", line, StringComparison.Ordinal);
            Assert.EndsWith(".", line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Trimming also takes off the '\r' of a Windows line ending, and blank lines are dropped:
    /// "a\r\n\r\n" gives just "a".
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static (int Code, string Output, string Error) RunProgram(params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Barrelhide"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        // Both streams are read while the program runs: a child that fills a pipe nobody empties
        // would block on its write and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            // Assert.Fail throws, so the exit code below is read only from a process that has
            // ended.
            Assert.Fail("The program did not exit within two minutes.");
        }

        return (process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
