/*
 * Turns the text of a level file into a tree of nodes that each know their JSON path, line and
 * column, and reports malformed input as a LevelFormatException. Read makes one instance per
 * document; ReadDocument then walks the UTF-8 bytes once, with ReadValue handing containers to
 * ReadObject and ReadArray, which call it back for each child. The Utf8JsonReader is a struct, so
 * it goes down by ref: a copy would advance alone. Line starts are gathered before the walk, so a
 * byte offset can be turned into a line and column at any moment.
 */
using System.Text;
using System.Text.Json;

namespace Barrelhide.Game.Content.Levels;

/// <summary>
/// Reads a whole JSON document into <see cref="JsonTreeNode"/>s. Comments and trailing commas are allowed,
/// because designers edit these files by hand; duplicate property names are not.
/// </summary>
internal sealed class JsonTreeReader
{
    /// <summary>
    /// Nesting past 64 levels raises a JsonException, which also bounds the recursion of ReadValue.
    /// </summary>
    private static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    private readonly string _fileName;
    private readonly byte[] _bytes;
    /// <summary>
    /// Byte offsets where lines begin, ascending; the leading 0 gives the first line an entry.
    /// "{\n}" yields 0 and 2.
    /// </summary>
    private readonly List<int> _lineStarts = [0];
    /// <summary>
    /// Where the walk stands, for SyntaxError: a JsonException is caught only in ReadDocument,
    /// after the recursion's path arguments are gone.
    /// </summary>
    private string _path = string.Empty;

    private JsonTreeReader(string fileName, string json)
    {
        _fileName = fileName;
        _bytes = Encoding.UTF8.GetBytes(json);
        for (int i = 0; i < _bytes.Length; i++)
        {
            if (_bytes[i] == (byte)'\n')
            {
                _lineStarts.Add(i + 1);
            }
        }
    }

    public static JsonTreeNode Read(string fileName, string json)
    {
        // Utf8JsonReader rejects a byte order mark, so it is stripped before the bytes are made.
        var tree = new JsonTreeReader(fileName, json.TrimStart('\uFEFF'));
        return tree.ReadDocument();
    }

    private JsonTreeNode ReadDocument()
    {
        var reader = new Utf8JsonReader(_bytes, s_options);
        try
        {
            if (!reader.Read())
            {
                throw new LevelFormatException(_fileName, string.Empty, "the file is empty", 1, 1);
            }

            JsonTreeNode root = ReadValue(ref reader, string.Empty);
            _path = string.Empty;
            // Reading past the root makes the reader throw if more content follows, as in "{} {}".
            reader.Read();
            return root;
        }
        catch (JsonException error)
        {
            throw SyntaxError(error);
        }
    }

    private JsonTreeNode ReadValue(ref Utf8JsonReader reader, string path)
    {
        _path = path;
        (int line, int column) = Position(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, path, line, column);
            case JsonTokenType.StartArray:
                return ReadArray(ref reader, path, line, column);
            case JsonTokenType.String:
                return new JsonTreeNode(JsonValueKind.String, path, line, column) { Text = Text(ref reader, path) };
            case JsonTokenType.Number:
                // A literal such as 1e999 can parse to infinity, hence the second test.
                if (!reader.TryGetDouble(out double number) || !double.IsFinite(number))
                {
                    throw new LevelFormatException(_fileName, path, "the number is out of range", line, column);
                }

                return new JsonTreeNode(JsonValueKind.Number, path, line, column) { Number = number };
            case JsonTokenType.True:
                return new JsonTreeNode(JsonValueKind.True, path, line, column);
            case JsonTokenType.False:
                return new JsonTreeNode(JsonValueKind.False, path, line, column);
            // Only null is left: comments are skipped, and the callers consume names and closing
            // brackets.
            default:
                return new JsonTreeNode(JsonValueKind.Null, path, line, column);
        }
    }

    private JsonTreeNode ReadObject(ref Utf8JsonReader reader, string path, int line, int column)
    {
        var node = new JsonTreeNode(JsonValueKind.Object, path, line, column);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = Text(ref reader, path) ?? string.Empty;
            string childPath = path.Length == 0 ? name : path + "." + name;
            if (!seen.Add(name))
            {
                (int nameLine, int nameColumn) = Position(reader.TokenStartIndex);
                throw new LevelFormatException(_fileName, childPath, $"the property \"{name}\" appears twice", nameLine, nameColumn);
            }

            // Set before the value is read, so a missing or broken value is reported under its own
            // property.
            _path = childPath;
            reader.Read();
            node.Properties.Add(new(name, ReadValue(ref reader, childPath)));
            _path = path;
        }

        return node;
    }

    private JsonTreeNode ReadArray(ref Utf8JsonReader reader, string path, int line, int column)
    {
        var node = new JsonTreeNode(JsonValueKind.Array, path, line, column);
        // This Read runs under the array's path, so a malformed element token is reported against
        // the array, not its index.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            node.Items.Add(ReadValue(ref reader, $"{path}[{node.Items.Count}]"));
            _path = path;
        }

        return node;
    }

    // The reader finds an escape naming half a surrogate pair ("\ud800") only here, and throws rather than fails.
    private string? Text(ref Utf8JsonReader reader, string path)
    {
        // ReadDocument catches only JsonException, so this one must be converted here, where the
        // token's start is still known.
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            (int line, int column) = Position(reader.TokenStartIndex);
            throw new LevelFormatException(_fileName, path, "the text holds an escape (\\uD800 to \\uDFFF) that is half of a surrogate pair, not a character", line, column);
        }
    }

    private LevelFormatException SyntaxError(JsonException error)
    {
        string reason = error.Message;
        // The reader's message ends with its own zero-based position, cut here because the
        // exception adds one counted from 1.
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0)
        {
            reason = reason[..cut];
        }

        reason = "the file is not valid JSON: " + reason.TrimEnd('.', ' ');
        int? line = null;
        int? column = null;
        if (error.LineNumber is long lineIndex && lineIndex < _lineStarts.Count)
        {
            line = (int)lineIndex + 1;
            if (error.BytePositionInLine is long bytes)
            {
                // The byte position is clamped to the bytes left, so that counting characters
                // cannot run past the buffer.
                column = CharColumn(_lineStarts[(int)lineIndex], (int)Math.Min(bytes, _bytes.Length - _lineStarts[(int)lineIndex]));
            }
        }

        return new LevelFormatException(_fileName, _path, reason, line, column, error);
    }

    private (int Line, int Column) Position(long byteOffset)
    {
        int offset = (int)byteOffset;
        int index = _lineStarts.BinarySearch(offset);
        if (index < 0)
        {
            index = ~index - 1;
        }

        return (index + 1, CharColumn(_lineStarts[index], offset - _lineStarts[index]));
    }

    /// <summary>
    /// Counts UTF-16 characters, not bytes: after a quote and "é" (3 bytes, 2 characters) the
    /// column is 3.
    /// </summary>
    private int CharColumn(int lineStart, int bytesIntoLine) => Encoding.UTF8.GetCharCount(_bytes, lineStart, Math.Max(0, bytesIntoLine)) + 1;
}
