namespace Barrelhide.Game.Content.Levels;

/// <summary>One level as read from its data file. Lists keep the file's order.</summary>
public sealed record LevelData(
    string FileName,
    string Name,
    IReadOnlyList<FloorData> Floors,
    IReadOnlyList<WallData> Walls,
    IReadOnlyList<ObstacleData> Obstacles,
    IReadOnlyList<GrassData> Grass,
    IReadOnlyList<GroundPoint> Coins,
    Placement Start,
    GroundPoint Finish,
    IReadOnlyList<GuardData> Guards)
{
    /// <summary>The colours it is drawn in; optional in the file.</summary>
    public LevelTheme Theme { get; init; } = LevelTheme.Meadow;
}
