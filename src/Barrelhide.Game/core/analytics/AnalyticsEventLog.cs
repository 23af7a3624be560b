using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Barrelhide.Game.Core;

/// <summary>
/// Where the default analytics services send their events: one JSON object per line appended to a file
/// (none when the path is null), and a list in memory that tests read. Safe to append from any thread.
/// A file that cannot be written is logged once; the events live on in memory.
/// </summary>
public sealed class AnalyticsEventLog
{
    private static readonly Encoding NoMarkUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    public const string FileName = "analytics.jsonl";

    private const int MemoryCapacity = 10_000;

    private readonly object _gate = new();
    private readonly List<AnalyticsRecord> _records = new();
    private readonly Log _log;
    private bool _writeFailureLogged;

    public AnalyticsEventLog(string? filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
    }

    public string? FilePath { get; }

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
            File.AppendAllText(FilePath, line + "\n", NoMarkUtf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                _log.Error($"Cannot write analytics events to {FilePath}: {e.Message}. They are kept in memory only.");
            }
        }
    }
}
