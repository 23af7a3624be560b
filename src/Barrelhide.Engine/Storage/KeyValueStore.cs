using System.Globalization;
using System.Text;
using System.Text.Json;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Files;

namespace Barrelhide.Engine.Storage;

/// <summary>
/// Persistent integers and floats by key, read with a default for a missing key. Kept in memory; every change
/// hands the whole state to a writer off the calling thread (<see cref="WriteBehind"/>: the last state wins, one
/// write in flight), which replaces the file atomically (<see cref="AtomicFile"/>: temporary file, flush, rename,
/// folder sync), so the file always holds a whole state and a change costs the caller no disk time.
/// <see cref="Flush"/> waits until the file holds the latest state. The file is read through
/// <see cref="BoundedFile"/>. Nothing that was saved is thrown away unasked:
/// <list type="bullet">
/// <item>a value of the wrong kind in the file is dropped alone, with one warning naming its key;</item>
/// <item>a key written twice is read once (its last value), with one warning for all such keys;</item>
/// <item>a file that is not a store document (not UTF-8, not JSON, larger than <see cref="MaxFileBytes"/>) is moved
/// aside to <c>progress.json.damaged-&lt;UTC time&gt;</c> before anything writes a new one, with one error saying
/// where; of such copies the oldest and the newest <see cref="DamagedCopiesKept"/> − 1 are kept, so a crash loop
/// cannot prune away the one that held the real progress;</item>
/// <item>a file that can be neither read nor moved aside (a FIFO or device in its place, no permission) is left alone
/// and the store lives in memory only; a folder in its place holds nothing, so the store starts empty and its
/// first save reports that it cannot write;</item>
/// <item>a folder that cannot be written is logged once and the values live on in memory;</item>
/// <item>a non-finite float is refused at the write, so no value can make the file unwritable.</item>
/// </list>
/// Main thread, except <see cref="Flush"/>, which any thread may call.
/// </summary>
public sealed class KeyValueStore
{
    public const int DamagedCopiesKept = 3;
    public const string DamagedSuffix = ".damaged-";

    /// <summary>The largest progress file read; the store's few keys take a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static readonly FileKind FileKind = new("the saved progress", MaxFileBytes, IsJson: true);

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly WriteBehind? _writer;
    private int _writeFailureLogged;
    private volatile bool _detached;

    // Set when the file on disk could not be read or moved aside: it must never be overwritten.
    private bool _keepOffDisk;

    /// <param name="filePath">The file to keep the values in, or null for a store that lives in memory only.</param>
    public KeyValueStore(string? filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        if (filePath is not null)
        {
            LoadOutcome = Load(filePath);
            _writer = new WriteBehind(filePath);
            _writer.Written += NoteWrite;
        }
    }

    public string? FilePath { get; }

    /// <summary>What reading the file found; anything but <see cref="StoreLoadOutcome.NoFile"/> and <see cref="StoreLoadOutcome.Loaded"/> lost something.</summary>
    public StoreLoadOutcome LoadOutcome { get; }

    /// <summary>Where the damaged file was moved, when <see cref="LoadOutcome"/> is <see cref="StoreLoadOutcome.MovedAside"/>.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>True while values cannot reach the file (a write failed, or the file is kept untouched); they are then kept for this session only.</summary>
    public bool IsDetachedFromDisk
    {
        get => _detached;
        private set => _detached = value;
    }

    /// <summary>
    /// Waits until the file holds every change made so far (or the write failed); true when it does. For the moments
    /// the process may end soon after: a round's end, a pause, the exit, a signal to stop.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null) => _writer?.Flush(timeout) ?? true;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out float v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
        Save();
    }

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is NaN or infinite; the stored value stays as it was.</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The store refuses {value} for '{key}': only finite numbers can be saved.");
        }

        _ints.Remove(key);
        _floats[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        Save();
    }

    /// <summary>The store's content as the file holds it.</summary>
    public string Serialize()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(StoreDocument.IntsProperty);
            foreach (var (key, value) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject(StoreDocument.FloatsProperty);
            foreach (var (key, value) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Parses a file's content; false when it is not a whole, valid store document (a value dropped counts as invalid).</summary>
    public static bool TryParse(string json, out Dictionary<string, int> ints, out Dictionary<string, float> floats, out string? error)
    {
        StoreDocument? document = StoreDocument.Parse(json, out error);
        ints = document?.Ints ?? new Dictionary<string, int>(StringComparer.Ordinal);
        floats = document?.Floats ?? new Dictionary<string, float>(StringComparer.Ordinal);
        if (document is { Dropped.Count: > 0 })
        {
            error = string.Join("; ", document.Dropped);
            return false;
        }

        return document is not null;
    }

    private StoreLoadOutcome Load(string path)
    {
        FileReadResult read = BoundedFile.Read(path, FileKind);
        switch (read.Failure)
        {
            // A folder in the file's place holds no progress; the first save says that it cannot be written.
            case FileReadFailure.Missing:
            case FileReadFailure.NotRegular when read.Type == FileType.Folder:
                return StoreLoadOutcome.NoFile;
            case FileReadFailure.NotRegular or FileReadFailure.Unreadable:
                Detach();
                _log.Error($"Cannot read the saved progress at {path}: {read.Reason}. It is left as it is, and progress is kept for this session only.");
                return StoreLoadOutcome.Unreadable;
            case FileReadFailure.TooLarge or FileReadFailure.NotText:
                return MoveAside(path, read.Reason);
        }

        string text = read.Text!;
        StoreDocument? document = StoreDocument.Parse(text, out string? error);
        if (document is null)
        {
            return MoveAside(path, error);
        }

        foreach (var (k, v) in document.Ints)
        {
            _ints[k] = v;
        }

        foreach (var (k, v) in document.Floats)
        {
            _floats[k] = v;
        }

        foreach (string dropped in document.Dropped)
        {
            _log.Warning($"The saved progress at {path} has a bad value: {dropped}. That value starts from its default; the others are kept.");
        }

        if (document.Repeated.Count > 0)
        {
            string keys = string.Join(", ", document.Repeated.Select(k => $"'{k}'"));
            _log.Warning($"The saved progress at {path} names {keys} more than once. The last value of each is kept, and the next save writes it once.");
        }

        return document.Dropped.Count > 0 ? StoreLoadOutcome.ValuesDropped : StoreLoadOutcome.Loaded;
    }

    private StoreLoadOutcome MoveAside(string path, string? error)
    {
        error = error?.TrimEnd('.');
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string copy = path + DamagedSuffix + stamp;
        for (int n = 2; File.Exists(copy); n++)
        {
            copy = path + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Detach();
            _log.Error($"The saved progress at {path} is damaged ({error}) and could not be moved aside ({e.Message.TrimEnd('.')}). It is left as it is; progress is kept for this session only.");
            return StoreLoadOutcome.Unreadable;
        }

        DamagedCopyPath = copy;
        FlushFolder(path);
        PruneDamagedCopies(path);
        _log.Error($"The saved progress at {path} is damaged ({error}). It was moved to {copy}; the game starts from the beginning.");
        return StoreLoadOutcome.MovedAside;
    }

    /// <summary>The damaged copies of <paramref name="path"/>, newest first.</summary>
    public static IReadOnlyList<string> DamagedCopies(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }

        return Directory.EnumerateFiles(folder, Path.GetFileName(path) + DamagedSuffix + "*")
            .OrderByDescending(DamagedCopyOrder, StringComparer.Ordinal)
            .ToList();
    }

    // The stamp, then the collision number padded, so "-10" sorts after "-9".
    private static string DamagedCopyOrder(string copy)
    {
        string tail = copy[(copy.LastIndexOf(DamagedSuffix, StringComparison.Ordinal) + DamagedSuffix.Length)..];
        int dash = tail.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? tail + "-000000" : tail[..dash] + "-" + tail[(dash + 1)..].PadLeft(6, '0');
    }

    // The oldest copy is the one most likely to hold the progress a crash loop went on to damage.
    private static void PruneDamagedCopies(string path)
    {
        IReadOnlyList<string> copies = DamagedCopies(path);
        foreach (string old in copies.Skip(DamagedCopiesKept - 1).Take(copies.Count - DamagedCopiesKept))
        {
            TryDelete(old);
        }
    }

    private void Detach()
    {
        _keepOffDisk = true;
        IsDetachedFromDisk = true;
    }

    private void Save()
    {
        if (_writer is null || _keepOffDisk)
        {
            return;
        }

        _writer.Submit(Encoding.UTF8.GetBytes(Serialize()));
    }

    // On the writer's thread.
    private void NoteWrite(Exception? failure)
    {
        IsDetachedFromDisk = failure is not null;
        if (failure is not null && Interlocked.Exchange(ref _writeFailureLogged, 1) == 0)
        {
            _log.Error($"Cannot save progress to {FilePath}: {failure.Message.TrimEnd('.')}. Progress is kept for this session only.");
        }
    }

    private static void FlushFolder(string file)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(file)) is string folder)
        {
            DirectoryFlush.Flush(folder);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save truncates it anyway.
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_ints.Count} ints, {_floats.Count} floats");
}
