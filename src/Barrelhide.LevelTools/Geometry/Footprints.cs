using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Geometry;

/// <summary>Ground-plane tests against the level's rectangles and circles; angles in degrees about up.</summary>
internal static class Footprints
{
    /// <summary>Distance from <paramref name="point"/> to a rotated rectangle; 0 on or inside it.</summary>
    public static float DistanceToRectangle(GroundPoint point, GroundPoint center, float sizeX, float sizeZ, float rotation)
    {
        (float localX, float localZ) = ToLocal(point, center, rotation);
        float outsideX = MathF.Max(MathF.Abs(localX) - (sizeX * 0.5f), 0f);
        float outsideZ = MathF.Max(MathF.Abs(localZ) - (sizeZ * 0.5f), 0f);
        return MathF.Sqrt((outsideX * outsideX) + (outsideZ * outsideZ));
    }

    public static float DistanceToWall(GroundPoint point, WallData wall) =>
        DistanceToRectangle(point, wall.Center, wall.Size.X, wall.Size.Z, wall.Rotation);

    public static float DistanceToObstacle(GroundPoint point, ObstacleData obstacle) => obstacle.Shape == ObstacleShape.Cylinder
        ? MathF.Max(point.DistanceTo(obstacle.Center) - obstacle.Radius, 0f)
        : DistanceToRectangle(point, obstacle.Center, obstacle.Size.X, obstacle.Size.Z, obstacle.Rotation);

    public static bool InGrass(GroundPoint point, GrassData grass) =>
        DistanceToRectangle(point, grass.Center, grass.Size.X, grass.Size.Z, grass.Rotation) <= 0f;

    public static bool OnFloor(GroundPoint point, FloorData floor) =>
        MathF.Abs(point.X - floor.Center.X) <= floor.Size.X * 0.5f && MathF.Abs(point.Z - floor.Center.Z) <= floor.Size.Z * 0.5f;

    /// <summary>
    /// Into the rectangle's own axes: a positive rotation turns its +z towards world +x, so undo it.
    /// </summary>
    private static (float X, float Z) ToLocal(GroundPoint point, GroundPoint center, float rotation)
    {
        float radians = rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        float dx = point.X - center.X;
        float dz = point.Z - center.Z;
        return ((dx * cos) - (dz * sin), (dx * sin) + (dz * cos));
    }
}
