/*
 * Chooses whether an Image draws as a rectangle, its default, or a disc.
 */
namespace Barrelhide.Engine.UI;

public enum ImageShape
{
    Rectangle,
    Circle,
}
