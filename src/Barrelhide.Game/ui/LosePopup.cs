namespace Barrelhide.Game.UI;

public partial class LosePopup : GuiScreen
{
}
