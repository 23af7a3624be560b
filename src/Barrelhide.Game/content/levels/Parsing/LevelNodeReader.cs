/*
 * Turns the untyped nodes of a parsed JSON level into strings, numbers, points and sizes, throwing
 * the exception built by Error when a node does not fit. The compound readers rest on the simple
 * ones: a size checks its property names, fetches each property, then range-checks its number.
 * Optional and Required look only at names, so callers run Object on a node first to be sure it is
 * an object. The only state is the file name, so one reader serves a whole document.
 */
using System.Text.Json;

namespace Barrelhide.Game.Content.Levels;

/// <summary>Typed access to <see cref="JsonTreeNode"/>s; every failure names the file, the path and the line.</summary>
internal sealed class LevelNodeReader
{
    private readonly string _fileName;

    public LevelNodeReader(string fileName) => _fileName = fileName;

    public LevelFormatException Error(JsonTreeNode node, string reason) =>
        new(_fileName, node.Path, reason, node.Line, node.Column);

    /// <summary>Checks that <paramref name="node"/> is an object holding no names outside <paramref name="allowed"/>.</summary>
    public JsonTreeNode Object(JsonTreeNode node, params string[] allowed)
    {
        Expect(node, JsonValueKind.Object);
        foreach (KeyValuePair<string, JsonTreeNode> property in node.Properties)
        {
            // An unknown name is refused rather than skipped, so a misspelt optional property
            // cannot quietly fall back to its default.
            if (System.Array.IndexOf(allowed, property.Key) < 0)
            {
                throw Error(property.Value, $"unknown property \"{property.Key}\" (expected {string.Join(", ", allowed)})");
            }
        }

        return node;
    }

    /// <summary>
    /// Returns the first property with exactly this name, case included, or null when there is
    /// none; the value's type is left for the caller to check.
    /// </summary>
    public JsonTreeNode? Optional(JsonTreeNode obj, string name)
    {
        foreach (KeyValuePair<string, JsonTreeNode> property in obj.Properties)
        {
            if (property.Key == name)
            {
                return property.Value;
            }
        }

        return null;
    }

    /// <summary>
    /// The error points at the enclosing object, since an absent property has no position of its
    /// own.
    /// </summary>
    public JsonTreeNode Required(JsonTreeNode obj, string name) =>
        Optional(obj, name) ?? throw Error(obj, $"missing property \"{name}\"");

    public List<JsonTreeNode> Array(JsonTreeNode node)
    {
        Expect(node, JsonValueKind.Array);
        return node.Items;
    }

    /// <summary>The elements of an optional array property; none when it is absent.</summary>
    public List<JsonTreeNode> OptionalArray(JsonTreeNode obj, string name) =>
        Optional(obj, name) is { } node ? Array(node) : [];

    public string String(JsonTreeNode node)
    {
        Expect(node, JsonValueKind.String);
        return node.Text ?? string.Empty;
    }

    public float Number(JsonTreeNode node)
    {
        Expect(node, JsonValueKind.Number);
        // Compared as a double, before the cast to float: 1000000 passes, 1000000.5 is refused.
        if (Math.Abs(node.Number) > 1e6)
        {
            throw Error(node, "the number is out of range (at most 1000000 either way)");
        }

        return (float)node.Number;
    }

    public float Positive(JsonTreeNode node)
    {
        // Tested after the cast, so a tiny number such as 1e-60, which is 0 as a float, is
        // refused.
        float value = Number(node);
        return value > 0f ? value : throw Error(node, $"must be above 0, not {Show(value)}");
    }

    public float NonNegative(JsonTreeNode node)
    {
        float value = Number(node);
        return value >= 0f ? value : throw Error(node, $"must be 0 or above, not {Show(value)}");
    }

    public GroundPoint Point(JsonTreeNode node)
    {
        Object(node, "x", "z");
        return new GroundPoint(Number(Required(node, "x")), Number(Required(node, "z")));
    }

    public GroundSize Size2(JsonTreeNode node)
    {
        Object(node, "x", "z");
        return new GroundSize(Positive(Required(node, "x")), Positive(Required(node, "z")));
    }

    public Vector3 Size3(JsonTreeNode node)
    {
        Object(node, "x", "y", "z");
        return new Vector3(Positive(Required(node, "x")), Positive(Required(node, "y")), Positive(Required(node, "z")));
    }

    /// <summary>An optional angle in degrees; 0 when it is absent.</summary>
    public float Angle(JsonTreeNode obj, string name) => Optional(obj, name) is { } node ? Number(node) : 0f;

    /// <summary>
    /// The invariant culture keeps a decimal point whatever the machine's locale; 12.3456 shows as
    /// 12.346.
    /// </summary>
    public static string Show(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private void Expect(JsonTreeNode node, JsonValueKind kind)
    {
        // JSON's true and false are separate kinds, so asking for True accepts either; any other
        // kind must match exactly.
        bool matches = node.Kind == kind || (kind == JsonValueKind.True && node.Kind == JsonValueKind.False);
        if (!matches)
        {
            throw Error(node, $"expected {JsonTreeNode.Describe(kind)}, found {JsonTreeNode.Describe(node.Kind)}");
        }
    }
}
