namespace Barrelhide.Game.Content.Levels;

/// <summary>One hand-built level as read from its data file. Lists keep the file's order.</summary>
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
    IReadOnlyList<GuardData> Guards);
