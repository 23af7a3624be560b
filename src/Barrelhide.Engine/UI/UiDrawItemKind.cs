/*
 * Tells plain image items from text items, which carry runs.
 */
namespace Barrelhide.Engine.UI;

public enum UiDrawItemKind
{
    Image,
    Text,
}
