namespace Barrelhide.Engine.Files;

/// <summary>
/// The files under a folder, sub-folders included, each once. Links are followed, but a folder already walked
/// (a link to itself or to a parent, two links to one folder) is not walked again, and a file reached by two
/// paths is listed once. The list is in name order of the paths.
/// </summary>
public static class FolderWalk
{
    /// <param name="seen">The files already listed by an earlier walk, so several walks list each file once in all; null for a walk of its own.</param>
    public static IReadOnlyList<string> Files(string folder, string pattern, ISet<object>? seen = null)
    {
        seen ??= new HashSet<object>();
        var files = new List<string>();
        var folders = new HashSet<object>();
        Walk(folder, pattern, seen, folders, files);
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>Whether <paramref name="path"/> was listed before (by identity when the system tells it); marks it listed.</summary>
    public static bool FirstTime(string path, ISet<object> seen) => seen.Add(Key(path));

    private static void Walk(string folder, string pattern, ISet<object> seen, HashSet<object> folders, List<string> files)
    {
        if (!folders.Add(Key(folder)))
        {
            return;
        }

        IEnumerable<string> here;
        IEnumerable<string> below;
        try
        {
            here = Directory.EnumerateFiles(folder, pattern).Order(StringComparer.Ordinal).ToList();
            below = Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (string file in here)
        {
            if (FirstTime(file, seen))
            {
                files.Add(file);
            }
        }

        foreach (string sub in below)
        {
            Walk(sub, pattern, seen, folders, files);
        }
    }

    private static object Key(string path)
    {
        if (NativeFile.Identify(path) is FileIdentity id)
        {
            return (id.Device, id.Inode);
        }

        try
        {
            string full = Path.GetFullPath(path);
            return (File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full).TrimEnd(Path.DirectorySeparatorChar);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Path.GetFullPath(path);
        }
    }
}
