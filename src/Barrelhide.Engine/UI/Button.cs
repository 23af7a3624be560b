using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>
/// A control that runs its click handlers, in the order they were added, when a press starts and ends over it.
/// It reacts only while it and every canvas group above it are interactable.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    private readonly List<Action> _handlers = new();
    private Action[] _running = [];

    public bool Interactable { get; set; } = true;

    public int HandlerCount => _handlers.Count;

    public bool IsInteractableInHierarchy => Interactable && CanvasGroup.InteractableInHierarchy(SceneObject);

    public void AddClickHandler(Action handler) => _handlers.Add(handler);

    public void RemoveClickHandler(Action handler) => _handlers.Remove(handler);

    public void RemoveAllClickHandlers() => _handlers.Clear();

    /// <summary>Runs the click as the event system does for a press and release over the button.</summary>
    public void Click()
    {
        if (!IsInteractableInHierarchy || !IsActiveAndEnabled)
        {
            return;
        }

        // Handlers may add or remove handlers; this click runs the ones present when it began.
        if (_running.Length != _handlers.Count)
        {
            _running = new Action[_handlers.Count];
        }

        _handlers.CopyTo(_running);
        foreach (Action handler in _running)
        {
            handler();
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();
}
