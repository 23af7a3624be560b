namespace Barrelhide.Game.Content.UI;

/// <summary>
/// Makes a drop-down usable with one finger: a tap on it selects the next option (after the last, the first),
/// and its label shows the selected option.
/// </summary>
public sealed class DropdownStepper : Component
{
    internal Dropdown _dropdown = null!;
    internal Button _button = null!;
    internal Label _label = null!;

    private int _shownValue = -1;
    private int _shownCount = -1;

    protected override void OnFirstFrame()
    {
        _button.AddClickHandler(Step);
    }

    // Late, so options filled by the panel's own first frame show at once.
    protected override void OnLateUpdate()
    {
        if (_shownValue != _dropdown.Value || _shownCount != _dropdown.Options.Count)
        {
            Refresh();
        }
    }

    private void Step()
    {
        int count = _dropdown.Options.Count;
        if (count > 0)
        {
            _dropdown.Select((_dropdown.Value + 1) % count);
        }
    }

    private void Refresh()
    {
        IReadOnlyList<string> options = _dropdown.Options;
        _shownValue = _dropdown.Value;
        _shownCount = options.Count;
        _label.Text = options.Count == 0 ? string.Empty : "‹ " + options[_dropdown.Value] + " ›";
    }
}
