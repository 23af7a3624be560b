using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>A control that runs its click handlers, in the order they were added, when pressed and released over it.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _handlers = new();

    public bool Interactable { get; set; } = true;

    public int HandlerCount => _handlers.Count;

    public void AddClickHandler(Action handler) => _handlers.Add(handler);

    public void RemoveClickHandler(Action handler) => _handlers.Remove(handler);

    /// <summary>Runs the click as the event system does for a press and release over the button.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        foreach (Action handler in _handlers.ToArray())
        {
            handler();
        }
    }
}
