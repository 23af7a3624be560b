namespace Barrelhide.Game.UI;

/// <summary>
/// One setting as the settings popup offers it: a choice among <see cref="Count"/> values, the one in force
/// read from the game each time it is shown, each value's text in the player's language.
/// </summary>
public sealed class SettingChoice
{
    public SettingChoice(string labelKey, int count, Func<int> current, Func<int, string> valueText, Action<int> select)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 2);
        LabelKey = labelKey;
        Count = count;
        _current = current;
        _valueText = valueText;
        _select = select;
    }

    private readonly Func<int> _current;
    private readonly Func<int, string> _valueText;
    private readonly Action<int> _select;

    /// <summary>The localization key of the setting's name.</summary>
    public string LabelKey { get; }

    public int Count { get; }

    public int Current => Math.Clamp(_current(), 0, Count - 1);

    public string ValueText(int index) => _valueText(index);

    /// <summary>Moves <paramref name="by"/> values on from the one in force, round from the last to the first and back.</summary>
    public void Step(int by) => _select((((Current + by) % Count) + Count) % Count);
}
