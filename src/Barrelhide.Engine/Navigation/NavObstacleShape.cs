namespace Barrelhide.Engine.Navigation;

public enum NavObstacleShape
{
    /// <summary>A box of <see cref="NavObstacle.Size"/> turned with the object about up.</summary>
    Box,

    /// <summary>An upright cylinder of <see cref="NavObstacle.Radius"/>.</summary>
    Circle,
}
