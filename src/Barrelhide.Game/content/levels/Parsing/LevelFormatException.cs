namespace Barrelhide.Game.Content.Levels;

/// <summary>
/// A level file that cannot be used. The message names the file, the place in it (a JSON path such as
/// <c>guards[1].waypoints</c>) and, where known, the line and column (both from 1).
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string fileName, string path, string reason, int? line = null, int? column = null, Exception? inner = null)
        : base(Compose(fileName, path, reason, line, column), inner)
    {
        FileName = fileName;
        Path = path;
        Reason = reason;
        Line = line;
        Column = column;
    }

    public string FileName { get; }

    /// <summary>JSON path of the offending value; empty for the document as a whole.</summary>
    public string Path { get; }

    public string Reason { get; }

    public int? Line { get; }

    public int? Column { get; }

    private static string Compose(string fileName, string path, string reason, int? line, int? column)
    {
        string place = path.Length == 0 ? string.Empty : path + ": ";
        string position = line is null ? string.Empty : column is null ? $" (line {line})" : $" (line {line}, column {column})";
        return $"{fileName}: {place}{reason}{position}";
    }
}
