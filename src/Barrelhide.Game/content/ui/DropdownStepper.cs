namespace Barrelhide.Game.Content.UI;

/// <summary>
/// Makes a drop-down usable with one finger: a tap on its back arrow selects the previous option (before the
/// first, the last), one on its forward arrow the next (after the last, the first); its label shows the selected
/// option, or what <see cref="_caption"/> makes of its index.
/// </summary>
public sealed class DropdownStepper : Component
{
    internal Dropdown _dropdown = null!;
    internal Button _button = null!;
    internal Button _backButton = null!;
    internal Label _label = null!;
    internal Func<int, string>? _caption;

    private int _shownValue = -1;
    private int _shownCount = -1;

    protected override void OnFirstFrame()
    {
        _button.AddClickHandler(() => Step(1));
        _backButton.AddClickHandler(() => Step(-1));
    }

    // Late, so options filled by the panel's own first frame show at once.
    protected override void OnLateUpdate()
    {
        if (_shownValue != _dropdown.Value || _shownCount != _dropdown.Options.Count)
        {
            Refresh();
        }
    }

    private void Step(int by)
    {
        int count = _dropdown.Options.Count;
        if (count > 0)
        {
            _dropdown.Select((((_dropdown.Value + by) % count) + count) % count);
        }
    }

    private void Refresh()
    {
        IReadOnlyList<string> options = _dropdown.Options;
        _shownValue = _dropdown.Value;
        _shownCount = options.Count;
        _label.Text = options.Count == 0 ? string.Empty : _caption?.Invoke(_dropdown.Value) ?? options[_dropdown.Value];
    }
}
