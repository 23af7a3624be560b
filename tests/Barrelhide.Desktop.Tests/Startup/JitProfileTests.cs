/*
 * Checks where JitProfile keeps its record and that a real start writes one. The folder rule is
 * tested as a plain function of two strings; the record is tested by running the built program as
 * a child process with its cache pointed at a temporary folder.
 */
using System.Diagnostics;
using Barrelhide.Desktop.Startup;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Startup;

/// <summary>The record of a start's compiled code that the next start replays: where it is kept, and that a start leaves it.</summary>
public sealed class JitProfileTests
{
    /// <summary>
    /// An empty, unset or relative XDG value falls back to .cache under the home folder; an
    /// absolute one is used.
    /// </summary>
    [Theory]
    [InlineData("/cache", "/home/p", "/cache/barrelhide")]
    [InlineData("", "/home/p", "/home/p/.cache/barrelhide")]
    [InlineData(null, "/home/p", "/home/p/.cache/barrelhide")]
    [InlineData("relative/dir", "/home/p", "/home/p/.cache/barrelhide")]
    public void The_record_is_kept_in_the_cache_folder_of_the_xdg_rules(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, JitProfile.Folder(xdg, home));
    }

    [Fact]
    public async Task A_start_of_the_dotnet_build_leaves_its_record_for_the_next()
    {
        using var cache = new TempFolder("barrelhide-jitprofile-");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Barrelhide.dll"), "--help" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_CACHE_HOME"] = cache.Path;

        using Process process = Process.Start(start)!;
        // Both redirected pipes are drained while the child runs, since a full pipe would block it
        // and the wait would never end.
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Throws on cancellation after 60 seconds, so a hung child fails the test.
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(0, process.ExitCode);
        var record = new FileInfo(Path.Combine(cache.Path, "barrelhide", JitProfile.FileName));
        Assert.True(record.Exists && record.Length > 0, $"no record at {record.FullName}");
    }
}
