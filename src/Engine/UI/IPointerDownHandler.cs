namespace Engine.UI;

/// <summary>Called by the UI when the pointer went down over it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
