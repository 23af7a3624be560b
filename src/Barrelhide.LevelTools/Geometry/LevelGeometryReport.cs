using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Geometry;

/// <summary>
/// The result of <see cref="LevelGeometry.Check"/>. <see cref="ShortestPathLength"/> is in units along the
/// player's shortest walk from start to finish, null when there is none.
/// </summary>
public sealed record LevelGeometryReport(
    string FileName,
    IReadOnlyList<LevelGeometryIssue> Issues,
    IReadOnlyList<GroundPoint> ShortestPath,
    float? ShortestPathLength,
    float Width,
    float Length,
    int WalkableCells)
{
    public bool IsPlayable => Issues.Count == 0;

    /// <summary>The coins a player can walk to from the start.</summary>
    public int CoinsReachable { get; init; }
}
