using System.Globalization;
using System.Text;
using System.Text.Json;
using Barrelhide.Engine.Diagnostics;

namespace Barrelhide.Engine.Storage;

/// <summary>
/// Persistent integers and floats by key, read with a default for a missing key. Kept in memory and written
/// through to one JSON file on every change. A write goes to a temporary file that is flushed to disk and
/// then renamed over the old one (and the folder synced), so the file always holds either the old or the new
/// state. Nothing that was saved is thrown away unasked:
/// <list type="bullet">
/// <item>a value of the wrong kind in the file is dropped alone, with one warning naming its key;</item>
/// <item>a file that is not a store document is moved aside to <c>progress.json.damaged-&lt;UTC time&gt;</c>
/// (the newest <see cref="DamagedCopiesKept"/> kept) before anything writes a new one, with one error saying where;</item>
/// <item>a file that can be neither read nor moved aside is left alone and the store lives in memory only;</item>
/// <item>a folder that cannot be written is logged once and the values live on in memory;</item>
/// <item>a non-finite float is refused at the write, so no value can make the file unwritable.</item>
/// </list>
/// </summary>
public sealed class KeyValueStore
{
    public const int DamagedCopiesKept = 3;
    public const string DamagedSuffix = ".damaged-";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writeFailureLogged;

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
        }
    }

    public string? FilePath { get; }

    /// <summary>What reading the file found; anything but <see cref="StoreLoadOutcome.NoFile"/> and <see cref="StoreLoadOutcome.Loaded"/> lost something.</summary>
    public StoreLoadOutcome LoadOutcome { get; }

    /// <summary>Where the damaged file was moved, when <see cref="LoadOutcome"/> is <see cref="StoreLoadOutcome.MovedAside"/>.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>True while values cannot reach the file (a write failed, or the file is kept untouched); they are then kept for this session only.</summary>
    public bool IsDetachedFromDisk { get; private set; }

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
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return StoreLoadOutcome.NoFile;
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Detach();
            _log.Error($"Cannot read the saved progress at {path}: {e.Message.TrimEnd('.')}. It is left as it is, and progress is kept for this session only.");
            return StoreLoadOutcome.Unreadable;
        }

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

    private void PruneDamagedCopies(string path)
    {
        foreach (string old in DamagedCopies(path).Skip(DamagedCopiesKept))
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
        if (FilePath is null || _keepOffDisk)
        {
            return;
        }

        string temp = FilePath + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            byte[] bytes = Encoding.UTF8.GetBytes(Serialize());
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            FlushFolder(FilePath);
            IsDetachedFromDisk = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            IsDetachedFromDisk = true;
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                _log.Error($"Cannot save progress to {FilePath}: {e.Message.TrimEnd('.')}. Progress is kept for this session only.");
            }
        }
    }

    private static void FlushFolder(string file)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(file)) is string folder)
        {
            // The file's content is on disk already; a folder that cannot be synced only risks the rename itself.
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
