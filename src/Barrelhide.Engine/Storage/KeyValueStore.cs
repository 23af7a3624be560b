using System.Globalization;
using System.Text;
using System.Text.Json;
using Barrelhide.Engine.Diagnostics;

namespace Barrelhide.Engine.Storage;

/// <summary>
/// Persistent integers and floats by key, read with a default for a missing key. Kept in memory and written
/// through to one JSON file on every change. A write goes to a temporary file that is flushed to disk and
/// then renamed over the old one, so the file always holds either the old or the new state. A damaged file
/// is logged and read as empty; a folder that cannot be written is logged once and the values live on in memory.
/// </summary>
public sealed class KeyValueStore
{
    private const string IntsProperty = "ints";
    private const string FloatsProperty = "floats";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writeFailureLogged;

    /// <param name="filePath">The file to keep the values in, or null for a store that lives in memory only.</param>
    public KeyValueStore(string? filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        if (filePath is not null)
        {
            Load(filePath);
        }
    }

    public string? FilePath { get; }

    /// <summary>True once a write has failed; the values are then kept for this session only.</summary>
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

    public void SetFloat(string key, float value)
    {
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
            writer.WriteStartObject(IntsProperty);
            foreach (var (key, value) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject(FloatsProperty);
            foreach (var (key, value) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Parses a file's content; false (and nothing changed) when it is not a valid store document.</summary>
    public static bool TryParse(string json, out Dictionary<string, int> ints, out Dictionary<string, float> floats, out string? error)
    {
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
        error = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the document is not an object";
                return false;
            }

            if (root.TryGetProperty(IntsProperty, out JsonElement intsElement))
            {
                if (intsElement.ValueKind != JsonValueKind.Object)
                {
                    error = $"'{IntsProperty}' is not an object";
                    return false;
                }

                foreach (JsonProperty p in intsElement.EnumerateObject())
                {
                    // TryGetInt32 throws rather than fails on a non-number, so the kind is checked first.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                    {
                        error = $"'{p.Name}' is not an integer";
                        return false;
                    }

                    ints[p.Name] = v;
                }
            }

            if (root.TryGetProperty(FloatsProperty, out JsonElement floatsElement))
            {
                if (floatsElement.ValueKind != JsonValueKind.Object)
                {
                    error = $"'{FloatsProperty}' is not an object";
                    return false;
                }

                foreach (JsonProperty p in floatsElement.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float v) || !float.IsFinite(v))
                    {
                        error = $"'{p.Name}' is not a number";
                        return false;
                    }

                    floats[p.Name] = v;
                }
            }

            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    private void Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot read the saved progress at {path}: {e.Message.TrimEnd('.')}. Starting with defaults.");
            return;
        }

        if (!TryParse(text, out var ints, out var floats, out string? error))
        {
            _log.Error($"The saved progress at {path} is damaged ({error}). Starting with defaults; the next save replaces it.");
            return;
        }

        foreach (var (k, v) in ints)
        {
            _ints[k] = v;
        }

        foreach (var (k, v) in floats)
        {
            _floats[k] = v;
        }
    }

    private void Save()
    {
        if (FilePath is null)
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
