namespace Engine.UI;

/// <summary>One pointer event and what it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType EventId { get; set; }

    public UIEvent<PointerEventData> Callback { get; } = new();
}
