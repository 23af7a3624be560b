using System.Globalization;
using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Windowing;
using Barrelhide.Engine.Files;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Desktop;

/// <summary>
/// One game per data folder: two would overwrite each other's progress, the last writer silently winning. The
/// claim is a <see cref="FolderLock"/> on the folder the run saves progress in; holding it, the run also clears the
/// temporary files a killed run left, which no other writer can be using.
/// </summary>
public static class DataFolderLock
{
    /// <summary>The claim for <paramref name="options"/>' folder, or null after one line on <paramref name="error"/>.</summary>
    public static FolderLock? Claim(DesktopOptions options, TextWriter error)
    {
        string folder = options.StoreDirectory;
        FolderLock? claim = FolderLock.TryAcquire(folder, out bool heldElsewhere, out string? problem);
        if (claim is null)
        {
            string holder = FolderLock.HolderOf(folder) is int pid ? string.Create(CultureInfo.InvariantCulture, $" (process {pid})") : string.Empty;
            error.WriteLine(heldElsewhere
                ? $"{DesktopCommandLine.ProgramName}: the data folder '{folder}' is in use by another running game{holder}; close it first, or give another --data-dir."
                : $"{DesktopCommandLine.ProgramName}: {Sentence.End($"the data folder '{folder}' cannot be claimed: {problem}")}");
            return null;
        }

        AtomicFile.RemoveTempFiles(Path.Combine(folder, GameHost.StoreFileName));
        if (folder == options.DataDirectory)
        {
            // A level file's run claims only its own store's folder: the player's game may be writing the window's place.
            AtomicFile.RemoveTempFiles(Path.Combine(options.DataDirectory, WindowPlacementFile.FileName));
        }

        return claim;
    }
}
