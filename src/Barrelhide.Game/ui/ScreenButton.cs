namespace Barrelhide.Game.UI;

/// <summary>A screen and the button that Enter presses while it is shown.</summary>
internal readonly record struct ScreenButton(GuiScreen Screen, Button Button);
