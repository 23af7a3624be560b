namespace Barrelhide.Game.UI;

/// <summary>
/// Focus for keys and gamepad on one screen: up and down move it through the screen's buttons in order (round
/// from the last to the first), left and right step a focused setting, confirm clicks the focused button. Focus
/// starts on the first button, the screen's main one, each time the screen is shown; its frame shows only once
/// the player has moved it, so a mouse player never sees it.
/// </summary>
public sealed class FocusNavigator : Component
{
    /// <summary>The screen's buttons in focus order; each with the frame drawn round it (its object active) while it has the focus.</summary>
    internal List<(Button Button, Image Frame)> _items = new();

    private int _focused;
    private bool _shown;

    public Button? Focused => Reachable(_focused) ? _items[_focused].Button : FirstReachable();

    public void Move(int by)
    {
        if (_items.Count == 0)
        {
            return;
        }

        if (!_shown)
        {
            // The first press only shows where the focus is.
            _shown = true;
            _focused = IndexOf(Focused);
            Show();
            return;
        }

        int index = IndexOf(Focused);
        for (int i = 0; i < _items.Count; i++)
        {
            index = (((index + by) % _items.Count) + _items.Count) % _items.Count;
            if (Reachable(index))
            {
                break;
            }
        }

        _focused = index;
        Show();
    }

    public void Step(int by)
    {
        Button? focused = Focused;
        if (focused is not null && StepOf(focused) is { } step && focused.IsInteractableInHierarchy)
        {
            _shown = true;
            Show();
            step.Step(by);
        }
    }

    public void Confirm() => Focused?.Click();

    /// <summary>Focus on <paramref name="button"/> (the frame shows only if the player has moved focus already).</summary>
    public void FocusOn(Button button)
    {
        int index = _items.FindIndex(item => item.Button == button);
        if (index >= 0)
        {
            _focused = index;
            Show();
        }
    }

    protected override void OnActivate()
    {
        _focused = 0;
        _shown = false;
        Show();
    }

    /// <summary>What left and right change for a button: a stepper on it or on an object above it (the row its middle belongs to).</summary>
    private static IFocusStep? StepOf(Button button)
    {
        for (Transform? t = button.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<IFocusStep>() is { } step)
            {
                return step;
            }
        }

        return null;
    }

    private bool Reachable(int index) =>
        index >= 0 && index < _items.Count && _items[index].Button is { IsDestroyed: false } b && b.SceneObject.ActiveInHierarchy;

    private Button? FirstReachable()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (Reachable(i))
            {
                return _items[i].Button;
            }
        }

        return null;
    }

    private int IndexOf(Button? button) => Math.Max(0, _items.FindIndex(item => item.Button == button));

    private void Show()
    {
        Button? focused = Focused;
        foreach ((Button button, Image frame) in _items)
        {
            bool show = _shown && button == focused;
            if (frame.SceneObject.ActiveSelf != show)
            {
                frame.SceneObject.SetActive(show);
            }
        }
    }
}
