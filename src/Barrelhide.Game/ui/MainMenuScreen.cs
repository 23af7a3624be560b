namespace Barrelhide.Game.UI;

public partial class MainMenuScreen : GuiScreen
{
}
