/*
 * Starts the game as a child process on its own temporary data folder, stops it with a signal and
 * checks the exit code and the files left behind. The order matters: WaitFor holds the test until
 * the progress file exists, Send then delivers the signal through the kill command, and the saved
 * files are read only after the process has ended.
 */
using System.Diagnostics;
using System.Text.Json;
using Barrelhide.Desktop.Windowing;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Storage;
using Barrelhide.Game.Core;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>A game stopped by a signal (a logout, kill, Ctrl+C) keeps what it knew: its progress and its window's place.</summary>
[Collection(WindowCollection.Name)]
public sealed class StopSignalTests
{
    /// <summary>
    /// The expected codes follow the shell convention of 128 plus the signal number: SIGTERM is 15,
    /// giving 143, and SIGINT is 2, giving 130.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void A_stop_signal_saves_the_progress_and_the_windows_place_before_the_game_ends(string signal, int exitCode)
    {
        WindowFixture.RequireDisplay();
        string folder = Directory.CreateTempSubdirectory("barrelhide-signal-").FullName;
        try
        {
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Barrelhide"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(folder);
            using Process game = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
            // Reading starts at once, so the child cannot block on a full error pipe and its text
            // is at hand if it ends early.
            Task<string> error = game.StandardError.ReadToEndAsync();
            string progress = Path.Combine(folder, GameHost.StoreFileName);

            // The first round's start writes the progress: from then on the game is playing.
            Assert.True(WaitFor(() => File.Exists(progress), game), "the game did not start a round: " + (game.HasExited ? error.Result : "still running"));
            // Checked before the signal is sent, so the placement file read further down must have
            // been written afterwards.
            Assert.False(File.Exists(Path.Combine(folder, WindowPlacementFile.FileName)), "the window's place is written only at the end");
            Send(signal, game.Id);
            if (!game.WaitForExit(30_000))
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail($"SIG{signal} did not end the game.");
            }

            Assert.Equal(exitCode, game.ExitCode);
            using JsonDocument place = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, WindowPlacementFile.FileName)));
            Assert.True(place.RootElement.GetProperty("width").GetInt32() > 0);
            // Parsing the whole file shows that the stop did not leave it cut off; on failure the
            // parser's own message is reported.
            Assert.True(KeyValueStore.TryParse(File.ReadAllText(progress), out var ints, out _, out string? parseError), parseError);
            Assert.Equal(0, ints[GameKeys.FIRST_LOAD]);
            Assert.Empty(Directory.EnumerateFiles(folder, "*.tmp"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Send(string signal, int pid)
    {
        using Process kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
        // kill returns a non-zero code when it cannot deliver the signal, for example because the
        // process is gone, and the test then fails here instead of at the timeout.
        Assert.Equal(0, kill.ExitCode);
    }

    // A child process keeps its own time: looked at until it shows, bounded so a game that never starts fails the test.
    private static bool WaitFor(Func<bool> condition, Process game)
    {
        // 1200 looks with 50 ms between them make about a minute at most, and the loop ends sooner
        // if the game exits.
        for (int i = 0; i < 1200 && !game.HasExited; i++)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(50);
        }

        // One last look catches a condition that came true during the final sleep or just before
        // the game exited.
        return condition();
    }
}
