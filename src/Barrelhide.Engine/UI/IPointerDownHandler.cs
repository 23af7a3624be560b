namespace Barrelhide.Engine.UI;

/// <summary>Called by the <see cref="EventSystem"/> when a press starts on it (or on a child that does not take the press itself).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
