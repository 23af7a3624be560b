namespace Barrelhide.Game.UI;

/// <summary>
/// The settings, over the main menu or the pause popup: one row per setting, each change stored and in force
/// at once; its back button (or Escape) closes it and shows the screen below again.
/// </summary>
public sealed class SettingsPopup : GuiScreen
{
    internal SettingRow[] _rows = Array.Empty<SettingRow>();
    internal Button _closeButton = null!;

    /// <summary>Opens the key bindings over the settings.</summary>
    internal Button? _controlsButton;

    protected override void OnFirstFrame()
    {
        _closeButton.AddClickHandler(Hide);
        _controlsButton?.AddClickHandler(() => GuiManager.Instance!.ShowScreen<ControlsPopup>());
    }
}
