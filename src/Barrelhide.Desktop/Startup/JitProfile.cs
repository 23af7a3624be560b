using System.Runtime;
using System.Runtime.CompilerServices;
using Barrelhide.Desktop.Cli;

namespace Barrelhide.Desktop.Startup;

/// <summary>
/// The runtime's record of the code a start compiled, replayed by the next start on another core ahead of the main
/// thread: the command line's library and the first frame's drawing are compiled as the code runs otherwise, one
/// method at a time on the thread that waits for them. Kept in the user's cache folder; a native build compiles
/// nothing as it runs and keeps none.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>The folder the record is kept in, after the XDG base directory rules for caches.</summary>
    public static string Folder(string? xdgCacheHome, string home) =>
        !string.IsNullOrWhiteSpace(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome)
            ? Path.Combine(xdgCacheHome, DataDirectories.FolderName)
            : Path.Combine(home, ".cache", DataDirectories.FolderName);

    /// <summary>Replays the last start's record and records this one; call first thing in the process.</summary>
    public static void Start()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            return;
        }

        try
        {
            string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
                ? h
                : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string folder = Folder(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), home);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only time is at stake: without a cache folder every start compiles as it goes.
        }
    }
}
