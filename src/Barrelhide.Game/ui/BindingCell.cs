using Barrelhide.Game.Core;

namespace Barrelhide.Game.UI;

/// <summary>One slot of an action's binding in the controls popup: it shows the key or button, and a tap chooses a new one.</summary>
public sealed class BindingCell : Component
{
    internal InputAction _action;
    internal int _slot;
    internal bool _gamepad;
    internal Button _button = null!;
    internal Label _label = null!;

    private int _shownVersion = -1;

    public string Shown => _label.Text;

    protected override void OnActivate() => _shownVersion = -1;

    protected override void OnLateUpdate()
    {
        if (_shownVersion != StaticData.SettingsVersion)
        {
            _shownVersion = StaticData.SettingsVersion;
            _label.Text = _gamepad ? InputNames.Of(StaticData.BoundButton(_action, _slot)) : InputNames.Of(StaticData.BoundKey(_action, _slot));
        }
    }
}
