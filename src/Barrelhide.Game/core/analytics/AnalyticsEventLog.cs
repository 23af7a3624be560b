using System.Globalization;
using System.Text;
using System.Text.Json;
using Barrelhide.Engine.Files;

namespace Barrelhide.Game.Core;

/// <summary>
/// Where the default analytics services send their events: one JSON object per line appended to a file
/// (none when the path is null), and a list in memory that tests read. Safe to append from any thread.
/// A file that cannot be written is logged once; the events live on in memory. The file is bounded: a line
/// that would take it past <see cref="RotateAtBytes"/> first moves it to <c>analytics.1.jsonl</c> (one older
/// file kept). A file whose last line was cut short (a crash mid-append) gets the next event on a fresh line.
/// </summary>
public sealed class AnalyticsEventLog
{
    private static readonly Encoding NoMarkUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    public const string FileName = "analytics.jsonl";

    /// <summary>8 MiB: the size the file is kept under.</summary>
    public const long DefaultRotateAtBytes = 8L * 1024 * 1024;

    /// <summary>An events file as a reader takes it: twice the rotation size leaves room for a file of an older build.</summary>
    public static readonly FileKind FileKind = new("the analytics", DefaultRotateAtBytes * 2, IsJson: true);

    private const int MemoryCapacity = 10_000;

    private readonly object _gate = new();
    private readonly List<AnalyticsRecord> _records = new();
    private readonly Log _log;
    private bool _writeFailureLogged;

    public AnalyticsEventLog(string? filePath, Log log, long rotateAtBytes = DefaultRotateAtBytes)
    {
        FilePath = filePath;
        _log = log;
        RotateAtBytes = rotateAtBytes;
    }

    public string? FilePath { get; }

    /// <summary>The size the file is kept under; a line that would pass it starts a new file.</summary>
    public long RotateAtBytes { get; }

    /// <summary>Where the file goes when it is full: "analytics.1.jsonl" beside "analytics.jsonl".</summary>
    public static string RotatedPath(string filePath) =>
        Path.Combine(Path.GetDirectoryName(filePath) ?? string.Empty,
            Path.GetFileNameWithoutExtension(filePath) + ".1" + Path.GetExtension(filePath));

    /// <summary>The events appended so far (the latest <c>10 000</c>), oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> Records
    {
        get
        {
            lock (_gate)
            {
                return _records.ToArray();
            }
        }
    }

    public void Append(AnalyticsRecord record)
    {
        string line = ToJsonLine(record, DateTime.UtcNow);
        lock (_gate)
        {
            if (_records.Count >= MemoryCapacity)
            {
                _records.RemoveRange(0, MemoryCapacity / 10);
            }

            _records.Add(record);
            WriteLine(line);
        }
    }

    /// <summary>The line the file holds for <paramref name="record"/>, without the line break.</summary>
    public static string ToJsonLine(AnalyticsRecord record, DateTime timeUtc)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", timeUtc.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("service", record.Service);
            writer.WriteString("event", record.Event);
            if (record.Name is not null)
            {
                writer.WriteString("name", record.Name);
            }

            if (record.Status is not null)
            {
                writer.WriteString("status", record.Status);
            }

            if (record.Value is float value)
            {
                writer.WriteNumber("value", value);
            }

            if (record.Parameters is not null)
            {
                writer.WriteStartObject("parameters");
                foreach (var (key, parameter) in record.Parameters)
                {
                    writer.WritePropertyName(key);
                    WriteParameter(writer, parameter);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteParameter(Utf8JsonWriter writer, object? parameter)
    {
        switch (parameter)
        {
            case null:
                writer.WriteNullValue();
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int or long or short or byte:
                writer.WriteNumberValue(Convert.ToInt64(parameter, CultureInfo.InvariantCulture));
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                writer.WriteNumberValue(d);
                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            default:
                writer.WriteStringValue(Convert.ToString(parameter, CultureInfo.InvariantCulture));
                break;
        }
    }

    private void WriteLine(string line)
    {
        if (FilePath is null)
        {
            return;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            // No byte-order mark: a JSON-lines reader takes every line, the first included, as plain JSON.
            byte[] bytes = NoMarkUtf8.GetBytes(line + "\n");
            var existing = new FileInfo(FilePath);
            if (existing.Exists && existing.Length > 0 && existing.Length + bytes.Length > RotateAtBytes)
            {
                File.Move(FilePath, RotatedPath(FilePath), overwrite: true);
            }

            using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n')
                {
                    // The last append was cut short: end that line, so this event is not glued to it.
                    stream.WriteByte((byte)'\n');
                }
            }

            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                _log.Error($"Cannot write analytics events to {FilePath}: {e.Message.TrimEnd('.')}. They are kept in memory only.");
            }
        }
    }
}
