namespace Barrelhide.Game.UI;

public partial class WinPopup : GuiScreen
{
}
