using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>The main menu's sound switch: a click flips and stores the switch; the label and icon show its state.</summary>
public sealed class SoundToggle : Component
{
    internal const string SoundOnKey = "sound_on";
    internal const string SoundOffKey = "sound_off";

    internal static readonly Vector4 OnColour = new(0.30f, 0.75f, 0.40f, 1f);
    internal static readonly Vector4 OffColour = new(0.55f, 0.55f, 0.58f, 1f);

    internal Button _button = null!;
    internal Label _label = null!;
    internal Image? _icon;

    private int _shownVersion = -1;

    protected override void OnActivate() => Refresh();

    // The settings popup changes the switch and the language under the menu's eyes.
    protected override void OnLateUpdate()
    {
        if (_shownVersion != StaticData.SettingsVersion)
        {
            Refresh();
        }
    }

    protected override void OnFirstFrame()
    {
        _button.AddClickHandler(() =>
        {
            StaticData.SetSound();
            Refresh();
        });
        Refresh();
    }

    private void Refresh()
    {
        _shownVersion = StaticData.SettingsVersion;
        bool on = StaticData.SoundsEnabled;
        _label.Text = DTools.DLocalizationManager.Instance.GetLocalText(on ? SoundOnKey : SoundOffKey);
        if (_icon is not null)
        {
            _icon.Colour = on ? OnColour : OffColour;
            _icon.Icon = on ? "♪" : "×";
        }
    }
}
