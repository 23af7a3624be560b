namespace Barrelhide.Engine.UI;

/// <summary>Called by the <see cref="EventSystem"/> when the pointer moves while a press that started on it is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
