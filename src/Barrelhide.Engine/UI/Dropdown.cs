using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>A choice of one text option out of a list; <see cref="Value"/> is the index of the selected one.</summary>
public sealed class Dropdown : Component
{
    private readonly List<string> _options = new();
    private int _value;

    public IReadOnlyList<string> Options => _options;

    public int Value
    {
        get => _value;
        set => _value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
    }

    public bool IsOpen { get; set; }

    public event Action<int>? ValueChanged;

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
    }

    public void AddOptions(IEnumerable<string> options) => _options.AddRange(options);

    public void Select(int index)
    {
        int before = _value;
        Value = index;
        IsOpen = false;
        if (before != _value)
        {
            ValueChanged?.Invoke(_value);
        }
    }
}
