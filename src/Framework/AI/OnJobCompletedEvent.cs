namespace Vorn.AI;

/// <summary>
/// A job's action: handlers bound in the scene receive a completion callback and must call it
/// once their action is finished, which lets the next queued job run.
/// </summary>
[Serializable]
public sealed class OnJobCompletedEvent
{
    private readonly List<Action<Action>> _handlers = [];

    public int HandlerCount => _handlers.Count;

    public void AddListener(Action<Action> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void RemoveListener(Action<Action> handler) => _handlers.Remove(handler);

    public void Invoke(Action onCompleted)
    {
        // A snapshot, so a handler may remove itself while being called.
        var handlers = _handlers.ToArray();
        for (int i = 0; i < handlers.Length; i++)
        {
            handlers[i](onCompleted);
        }
    }
}
