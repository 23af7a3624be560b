namespace Barrelhide.Engine.UI;

/// <summary>Called by the <see cref="EventSystem"/> when a press that started on it ends, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
