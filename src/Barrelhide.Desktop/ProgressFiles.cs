using Barrelhide.Engine.Hosting;

namespace Barrelhide.Desktop;

/// <summary>The files that hold a player's progress and settings in the data folder.</summary>
public static class ProgressFiles
{
    public static IReadOnlyList<string> Names { get; } = new[] { GameHost.StoreFileName, GameHost.StoreFileName + ".tmp" };

    /// <summary>Deletes them, and the temporary files of writes a killed run left; a file that is not there is fine, one that cannot be deleted is reported.</summary>
    public static bool Delete(string dataDirectory, TextWriter error)
    {
        bool ok = true;
        Engine.Files.AtomicFile.RemoveTempFiles(Path.Combine(dataDirectory, GameHost.StoreFileName));
        foreach (string name in Names)
        {
            string path = Path.Combine(dataDirectory, name);
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"{Cli.DesktopCommandLine.ProgramName}: {Cli.Sentence.End($"--reset could not delete '{path}': {e.Message}")}");
                ok = false;
            }
        }

        return ok;
    }
}
