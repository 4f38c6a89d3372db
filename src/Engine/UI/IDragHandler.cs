namespace Engine.UI;

/// <summary>Called by the UI when the pointer that went down over it moved while held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
