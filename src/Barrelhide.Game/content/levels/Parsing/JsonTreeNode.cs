using System.Text.Json;

namespace Barrelhide.Game.Content.Levels;

/// <summary>
/// A JSON value that remembers where it stood in its file, so that errors found after reading
/// can still point at a line.
/// </summary>
internal sealed class JsonTreeNode
{
    public JsonTreeNode(JsonValueKind kind, string path, int line, int column)
    {
        Kind = kind;
        Path = path;
        Line = line;
        Column = column;
    }

    public JsonValueKind Kind { get; }

    public string Path { get; }

    public int Line { get; }

    public int Column { get; }

    public double Number { get; init; }

    public string? Text { get; init; }

    /// <summary>Properties of an object in document order; empty for other kinds.</summary>
    public List<KeyValuePair<string, JsonTreeNode>> Properties { get; } = [];

    /// <summary>Elements of an array; empty for other kinds.</summary>
    public List<JsonTreeNode> Items { get; } = [];

    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
