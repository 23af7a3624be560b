using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Geometry;

/// <summary>One thing that makes a level unplayable; <see cref="Path"/> is the JSON path of the value at fault.</summary>
public sealed record LevelGeometryIssue(string FileName, string Path, string Reason)
{
    public string Message => $"{FileName}: {Path}: {Reason}";

    public override string ToString() => Message;
}
