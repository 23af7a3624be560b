/*
 * Sets a label's horizontal text placement; Label starts at Centre, not Left.
 */
namespace Barrelhide.Engine.UI;

public enum TextAlignment
{
    Left,
    Centre,
    Right,
}
