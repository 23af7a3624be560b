namespace Barrelhide.Engine.UI;

/// <summary>Called by the <see cref="EventSystem"/> when a press that started on it ends over it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
