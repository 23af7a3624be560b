using System.Text.Json;

namespace Barrelhide.Engine.Storage;

/// <summary>
/// The store's file format: <c>{"ints": {key: integer…}, "floats": {key: finite number…}}</c>. A document that
/// is not JSON, or not an object, is refused whole; a value of the wrong kind, or a section that is not an
/// object, is dropped alone and named, so one bad entry does not cost the others.
/// </summary>
public sealed class StoreDocument
{
    public const string IntsProperty = "ints";
    public const string FloatsProperty = "floats";

    private StoreDocument()
    {
    }

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    /// <summary>One line per dropped entry, naming its key and why.</summary>
    public List<string> Dropped { get; } = new();

    /// <summary>Keys that appear more than once in a section, each named once; the last value is the one kept.</summary>
    public List<string> Repeated { get; } = new();

    /// <summary>Null, with the reason, when <paramref name="json"/> is not a store document at all.</summary>
    public static StoreDocument? Parse(string json, out string? error)
    {
        error = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the document is not an object";
                return null;
            }

            var result = new StoreDocument();
            if (Section(root, IntsProperty, result) is JsonElement ints)
            {
                foreach (JsonProperty p in result.Unique(ints))
                {
                    // TryGetInt32 throws rather than fails on a non-number, so the kind is checked first.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                    {
                        result.Ints[p.Name] = v;
                    }
                    else
                    {
                        result.Dropped.Add($"'{p.Name}' is not an integer ({Shown(p.Value)})");
                    }
                }
            }

            if (Section(root, FloatsProperty, result) is JsonElement floats)
            {
                foreach (JsonProperty p in result.Unique(floats))
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float v) && float.IsFinite(v))
                    {
                        result.Floats[p.Name] = v;
                    }
                    else
                    {
                        result.Dropped.Add($"'{p.Name}' is not a finite number ({Shown(p.Value)})");
                    }
                }
            }

            return result;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        catch (InvalidOperationException)
        {
            // A name escaped as half a surrogate pair; a file read through the bounded read never gets here.
            error = "a key is not text (an escaped lone surrogate)";
            return null;
        }
    }

    // Every property, noting the names met before: a kept value must not be taken for the one the file meant silently.
    private IEnumerable<JsonProperty> Unique(JsonElement section)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in section.EnumerateObject())
        {
            if (!seen.Add(p.Name) && !Repeated.Contains(p.Name))
            {
                Repeated.Add(p.Name);
            }

            yield return p;
        }
    }

    private static JsonElement? Section(JsonElement root, string name, StoreDocument result)
    {
        if (!root.TryGetProperty(name, out JsonElement section))
        {
            return null;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            result.Dropped.Add($"'{name}' is not an object ({Shown(section)})");
            return null;
        }

        return section;
    }

    private static string Shown(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }
}
