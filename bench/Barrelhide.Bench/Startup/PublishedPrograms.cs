/*
 * Provides the paths of two native executables and owns the temporary folder they are built into.
 * Publish finds the source tree with RepositoryRoot, takes or builds the game, always builds the
 * empty window, and calls Run for each build. A failed build deletes the folder and gives back
 * null, so a caller has something to dispose only on success.
 */
using System.Diagnostics;

namespace Barrelhide.Bench.Startup;

/// <summary>
/// The game and the empty-window probe published the same way, as native ahead-of-time Linux builds, into a
/// folder of the bench's own (the game's may be given instead in BARRELHIDE_PUBLISHED, as CI publishes it).
/// </summary>
public sealed class PublishedPrograms : IDisposable
{
    /// <summary>
    /// Deleted with all its contents by Dispose. A game taken from BARRELHIDE_PUBLISHED lies in the
    /// folder given there, which is not the one deleted.
    /// </summary>
    private readonly string _folder;

    private PublishedPrograms(string folder, string game, string emptyWindow)
    {
        _folder = folder;
        Game = game;
        EmptyWindow = emptyWindow;
    }

    public string Game { get; }

    public string EmptyWindow { get; }

    /// <summary>Null with the reason when a publish failed.</summary>
    public static PublishedPrograms? Publish(TextWriter log, out string? why)
    {
        // Looked up before the temporary folder is made, so a bench run outside the source tree
        // throws without leaving a folder behind. It is needed even when the game is given, for
        // the empty window.
        string root = RepositoryRoot();
        string folder = Directory.CreateTempSubdirectory("barrelhide-bench-published-").FullName;
        string game;
        if (Environment.GetEnvironmentVariable("BARRELHIDE_PUBLISHED") is { Length: > 0 } given && File.Exists(Path.Combine(given, "barrelhide")))
        {
            // Reached only when the variable is set and the folder holds the executable; otherwise
            // the game is built as if nothing had been given. A relative path is resolved against
            // the current directory.
            game = Path.Combine(Path.GetFullPath(given), "barrelhide");
        }
        else
        {
            log.WriteLine("Publishing the game as a native build ...");
            why = Run(root, Path.Combine("src", "Barrelhide.Desktop"), Path.Combine(folder, "game"));
            if (why is not null)
            {
                // No instance will exist to dispose, so the folder has to go here.
                Directory.Delete(folder, recursive: true);
                return null;
            }

            game = Path.Combine(folder, "game", "barrelhide");
        }

        log.WriteLine("Publishing the empty window as a native build ...");
        // Sets the reason on both paths into this line; it stays null when the build succeeds.
        why = Run(root, Path.Combine("bench", "Barrelhide.Bench.EmptyWindow"), Path.Combine(folder, "empty"));
        if (why is not null)
        {
            Directory.Delete(folder, recursive: true);
            return null;
        }

        return new PublishedPrograms(folder, game, Path.Combine(folder, "empty", "Barrelhide.Bench.EmptyWindow"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Null on success, otherwise a message with all that the build wrote to both streams.
    /// </summary>
    private static string? Run(string root, string project, string output)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "publish", Path.Combine(root, project), "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process publish = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish could not be started.");
        // One stream is drained in the background while the other is read to its end. Reading them
        // in turn could hang, with the child blocked on a full pipe that nobody empties.
        Task<string> error = publish.StandardError.ReadToEndAsync();
        string text = publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        return publish.ExitCode == 0 ? null : $"dotnet publish {project} failed: {text}{error.Result}";
    }

    /// <summary>
    /// Climbs from the bench's own binaries towards the file system's root and takes the first
    /// folder that holds the solution file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Barrelhide.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException($"No Barrelhide.slnx above {AppContext.BaseDirectory}: the bench publishes from the source tree.");
    }
}
