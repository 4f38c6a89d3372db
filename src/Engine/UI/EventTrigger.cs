/*
 * Each handler method passes its event type to Raise, which scans Triggers in list order and
 * invokes the callback of every entry with that type. Several entries may share a type, since Add
 * always appends a new one.
 */
namespace Engine.UI;

/// <summary>Forwards the pointer events of its element to the callbacks listed in <see cref="Triggers"/>.</summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    public List<EventTriggerEntry> Triggers { get; } = [];

    /// <summary>Adds an entry for <paramref name="type"/> calling <paramref name="callback"/>.</summary>
    public EventTriggerEntry Add(EventTriggerType type, Action<PointerEventData> callback)
    {
        var entry = new EventTriggerEntry { EventId = type };
        entry.Callback.AddListener(callback);
        Triggers.Add(entry);
        return entry;
    }

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        // Count is read again on each pass, so an entry appended by a callback is reached within
        // the same event.
        for (int i = 0; i < Triggers.Count; i++)
        {
            if (Triggers[i].EventId == type)
            {
                Triggers[i].Callback.Invoke(eventData);
            }
        }
    }
}
