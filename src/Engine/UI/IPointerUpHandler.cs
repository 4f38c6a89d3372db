namespace Engine.UI;

/// <summary>Called by the UI when the pointer that went down over it went up (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
