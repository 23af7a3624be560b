namespace Barrelhide.Game.Content.Levels;

/// <summary>
/// A crate or a pillar standing on the floor. For a box, <see cref="Size"/> is its x, height and z extent;
/// for a cylinder it is diameter, height, diameter, and <see cref="Rotation"/> is 0.
/// </summary>
public sealed record ObstacleData(ObstacleShape Shape, GroundPoint Center, Vector3 Size, float Rotation)
{
    public float Height => Size.Y;

    public float Radius => Size.X * 0.5f;
}
