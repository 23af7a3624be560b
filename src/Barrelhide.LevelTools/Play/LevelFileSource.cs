using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Checking;

namespace Barrelhide.LevelTools.Play;

/// <summary>
/// A designer's level file and the last version of it that parsed. A save that does not parse keeps the last
/// good level and holds the error until a good save replaces it; a save that parses plays, whatever the geometry
/// checks found in it (<see cref="Findings"/>), so a designer can always look at it. Notices changes both from a file watcher and by
/// polling the file's time and size, because watchers miss the rename with which many editors save.
/// Main thread, except the watcher's callback, which only raises a flag.
/// </summary>
public sealed class LevelFileSource : IDisposable
{
    private readonly FileSystemWatcher? _watcher;
    private volatile bool _signalled;
    private (DateTime Time, long Length) _stamp;
    private string? _seenText;

    private LevelFileSource(string path, LevelData level, string? findings)
    {
        FilePath = path;
        Current = level;
        Findings = findings;
        _stamp = Stamp();
        _seenText = ReadOrNull();
        string? folder = Path.GetDirectoryName(path);
        if (folder is not null && Directory.Exists(folder))
        {
            try
            {
                _watcher = new FileSystemWatcher(folder, Path.GetFileName(path))
                {
                    NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.FileName | NotifyFilters.CreationTime,
                };
                _watcher.Changed += (_, _) => NoteWatcherReport();
                _watcher.Created += (_, _) => NoteWatcherReport();
                _watcher.Renamed += (_, _) => NoteWatcherReport();
                _watcher.EnableRaisingEvents = true;
            }
            catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
            {
                // Out of watches or an odd file system: the poll still sees every save.
                _watcher?.Dispose();
                _watcher = null;
            }
        }
    }

    /// <summary>Full path of the file.</summary>
    public string FilePath { get; }

    /// <summary>The last version that passed; renamed as the game's first level so the game plays it as level 1.</summary>
    public LevelData Current { get; private set; }

    /// <summary>Why the file as last saved does not parse (file, line, column, reason), or null while it parses.</summary>
    public string? Error { get; private set; }

    /// <summary>What the geometry checks found in the version playing (each with its place), or null when nothing.</summary>
    public string? Findings { get; private set; }

    /// <summary>The levels for the "Game" scene: only the current one, as its first.</summary>
    public LevelCatalogResult Catalog => new([Current], []);

    /// <summary>Reads and checks the file; null with the reason when it is missing or fails.</summary>
    public static LevelFileSource? Open(string path, out string? error)
    {
        string full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            error = $"the level file '{path}' does not exist.";
            return null;
        }

        if (!TryRead(full, out LevelData? level, out error, out string? findings))
        {
            return null;
        }

        return new LevelFileSource(full, level!, findings);
    }

    /// <summary>
    /// Whether the file changed since the last call (or read): its time or size differ, or the watcher saw a write
    /// and the contents differ from those last seen. A watcher's late report of a change already seen is not a new
    /// change, so it does not restart the caller's wait; a write the stamp cannot show (a coarse clock, the same
    /// length) still counts through the contents.
    /// </summary>
    public bool HasChanged()
    {
        bool signalled = _signalled;
        _signalled = false;
        (DateTime, long) stamp = Stamp();
        if (stamp != _stamp)
        {
            _stamp = stamp;
            _seenText = ReadOrNull();
            return true;
        }

        if (!signalled)
        {
            return false;
        }

        string? text = ReadOrNull();
        if (text == _seenText)
        {
            return false;
        }

        _seenText = text;
        return true;
    }

    /// <summary>Reads the file again; true when a new good level replaced the current one.</summary>
    public bool Reload()
    {
        _signalled = false;
        _stamp = Stamp();
        _seenText = ReadOrNull();
        if (!TryRead(FilePath, out LevelData? level, out string? error, out string? findings))
        {
            Error = error;
            return false;
        }

        Current = level!;
        Error = null;
        Findings = findings;
        return true;
    }

    public void Dispose() => _watcher?.Dispose();

    /// <summary>What the watcher's callback does, on its own thread: raise the flag the next look reads.</summary>
    internal void NoteWatcherReport() => _signalled = true;

    private static bool TryRead(string path, out LevelData? level, out string? error, out string? findings)
    {
        level = null;
        findings = null;
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: the file cannot be read: {e.Message}";
            return false;
        }

        LevelStaticCheck check = LevelChecker.CheckStatic(path, json);
        if (check.Level is null)
        {
            error = $"{path}: {string.Join("; ", check.Issues)}";
            return false;
        }

        findings = check.Issues.Count > 0 ? $"{path}: {string.Join("; ", check.Issues)}" : null;
        level = check.Level with { FileName = LevelCatalog.FileNameFor(0) };
        error = null;
        return true;
    }

    private string? ReadOrNull()
    {
        try
        {
            return File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private (DateTime, long) Stamp()
    {
        try
        {
            var info = new FileInfo(FilePath);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }
}
