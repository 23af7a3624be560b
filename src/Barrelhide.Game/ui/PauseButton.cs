namespace Barrelhide.Game.UI;

/// <summary>The gameplay screen's control that opens the pause popup.</summary>
public sealed class PauseButton : Component
{
    internal Button _button = null!;

    protected override void OnFirstFrame() => _button.AddClickHandler(() => GuiManager.Instance?.ShowScreen<PausePopup>());
}
