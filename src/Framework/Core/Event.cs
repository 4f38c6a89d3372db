namespace Vorn.Core;

/// <summary>A named event with a typed payload, handed to the <see cref="Dispatcher"/>.</summary>
public class Event<T> : IEvent
{
    private string _eventName;
    private T _data;
    private bool _stopPropagate;

    public Event(string eventName, T data)
    {
        _eventName = eventName;
        _data = data;
    }

    public string eventName
    {
        get => _eventName;
        set => _eventName = value;
    }

    public T data
    {
        get => _data;
        set => _data = value;
    }

    /// <summary>A handler sets it to end an upward propagation; plain dispatch ignores it.</summary>
    public bool stopPropagate
    {
        get => _stopPropagate;
        set => _stopPropagate = value;
    }

    public override string ToString() => "Event with type of data " + typeof(T).Name;
}
