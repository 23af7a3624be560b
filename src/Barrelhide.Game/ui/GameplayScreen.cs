namespace Barrelhide.Game.UI;

/// <summary>The screen shown during a round; its content is authored in the scene.</summary>
public sealed class GameplayScreen : GuiScreen
{
}
