/*
 * Tells whether an obstacle's size means box extents or diameter, height, diameter.
 */
namespace Barrelhide.Game.Content.Levels;

public enum ObstacleShape
{
    Box = 0,
    Cylinder = 1,
}
