using System.Globalization;

namespace Barrelhide.Engine.Files;

/// <summary>
/// Replaces a file whole: the bytes go to a temporary file of this writer's own, which is flushed to disk and
/// renamed over the old one, then the folder is synced, so a crash at any moment leaves the old or the new file.
/// The temporary name is unique per process and write ("name.&lt;pid&gt;-&lt;n&gt;.tmp"), so two writers never
/// share, or delete, each other's; a failed write removes its own.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private static long s_writes;

    /// <exception cref="IOException">The file could not be replaced; the old one is as it was and no temporary file is left.</exception>
    /// <exception cref="UnauthorizedAccessException">As above, for want of permission.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string temp = TempPath(full);
        try
        {
            if (Path.GetDirectoryName(full) is string folder)
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }

        if (Path.GetDirectoryName(full) is string parent)
        {
            // The content is on disk already; a folder that cannot be synced only risks the rename itself.
            DirectoryFlush.Flush(parent);
        }
    }

    /// <summary>The temporary files writers of <paramref name="path"/> may have left (a killed writer leaves one).</summary>
    public static IReadOnlyList<string> TempFiles(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            return [];
        }

        try
        {
            string name = Path.GetFileName(full);
            return Directory.EnumerateFiles(folder, name + ".*" + TempSuffix)
                .Concat(File.Exists(full + TempSuffix) ? [full + TempSuffix] : [])
                .Distinct(StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Deletes what <see cref="TempFiles"/> finds; only for a writer that knows no other writes the file (it holds the folder's lock).</summary>
    public static void RemoveTempFiles(string path)
    {
        foreach (string temp in TempFiles(path))
        {
            TryDelete(temp);
        }
    }

    private static string TempPath(string full) =>
        string.Create(CultureInfo.InvariantCulture, $"{full}.{Environment.ProcessId}-{Interlocked.Increment(ref s_writes)}{TempSuffix}");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the temporary name is never reused.
        }
    }
}
