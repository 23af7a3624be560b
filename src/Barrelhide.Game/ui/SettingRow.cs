using DTools;

namespace Barrelhide.Game.UI;

/// <summary>
/// A row of the settings popup: "Name: value", with an arrow at each end. A tap on the row or its forward
/// arrow takes the next value, on the back arrow the previous one; the caption follows every change of a
/// setting, whoever made it. Its middle is the button that takes the focus, where left and right step it.
/// </summary>
public sealed class SettingRow : Component, IFocusStep
{
    internal SettingChoice _choice = null!;
    internal Button _button = null!;
    internal Button _backButton = null!;
    internal Button _forwardButton = null!;
    internal Label _label = null!;

    /// <summary>The ring round the whole row while its middle has the focus.</summary>
    internal Image _frame = null!;

    private int _shownVersion = -1;

    public void Step(int by)
    {
        _choice.Step(by);
        Refresh();
    }

    protected override void OnFirstFrame()
    {
        _button.AddClickHandler(() => Step(1));
        _forwardButton.AddClickHandler(() => Step(1));
        _backButton.AddClickHandler(() => Step(-1));
        Refresh();
    }

    protected override void OnActivate() => _shownVersion = -1;

    protected override void OnLateUpdate()
    {
        if (_shownVersion != Core.StaticData.SettingsVersion)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        _shownVersion = Core.StaticData.SettingsVersion;
        DLocalizationManager texts = DLocalizationManager.Instance;
        _label.Text = texts.GetLocalText(_choice.LabelKey) + ": " + _choice.ValueText(_choice.Current);
    }
}
