using Engine;
using Engine.Diagnostics;

namespace Vorn.Core;

/// <summary>
/// The named-event hub. Handlers are kept per event name and per listener key (a scene object,
/// or <see cref="_GlobalListener"/> for registrations without a listener). Delivery is global (every
/// listener), local (only the sender's own handlers) or upward (the sender, then its ancestors).
/// Delivery does not allocate: global delivery copies the listener keys into a pooled list.
/// </summary>
public sealed class Dispatcher : SingletonDontDestroy<Dispatcher>
{
    /// <summary>The listener key of registrations made without a listener.</summary>
    public static readonly object _GlobalListener = new();

    // Inner maps compare keys by identity; entries iterate in the order they were created.
    private readonly Dictionary<string, Dictionary<object, Delegate>> _listeners = new(StringComparer.Ordinal);
    private readonly Stack<List<object>> _keyListPool = new();

    public void add<TEventData>(string eventName, EventHandler<TEventData> handler) =>
        add(eventName, _GlobalListener, handler);

    public void add<TEventData>(string eventName, object listener, EventHandler<TEventData> handler)
    {
        if (!_listeners.TryGetValue(eventName, out var inner))
        {
            inner = new Dictionary<object, Delegate>(ReferenceEqualityComparer.Instance) { [listener] = handler };
            _listeners[eventName] = inner;
            return;
        }

        if (!inner.TryGetValue(listener, out var entry))
        {
            inner[listener] = handler;
            return;
        }

        if (entry is EventHandler<TEventData> typed)
        {
            inner[listener] = typed + handler;
            return;
        }

        Log.Info("[Dispatcher::add<TEventData>] Delegate signatures is not matched with method signature! " + entry);
    }

    public void remove<TEventData>(string eventName, EventHandler<TEventData> handler) =>
        remove(eventName, _GlobalListener, handler);

    public void remove<TEventData>(string eventName, object listener, EventHandler<TEventData> handler)
    {
        if (!_listeners.TryGetValue(eventName, out var inner))
        {
            return;
        }

        if (inner.TryGetValue(listener, out var entry))
        {
            if (entry is EventHandler<TEventData> typed)
            {
                // Delegate removal takes the last occurrence of an equal handler, as wanted.
                var rest = typed - handler;
                if (rest is null)
                {
                    inner.Remove(listener);
                }
                else
                {
                    inner[listener] = rest;
                }
            }
            else
            {
                Log.Info("[Dispatcher::remove<TEventData>] Delegate signatures is not matched with method signature! " + entry);
                return;
            }
        }

        if (inner.Count == 0)
        {
            _listeners.Remove(eventName);
        }
    }

    /// <summary>Local delivery (only the sender's own handlers) or global delivery (every listener).</summary>
    public void dispatch<TEventData>(object sender, Event<TEventData> eventData, bool localPropagation)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_listeners.TryGetValue(eventData.eventName, out var inner))
        {
            return;
        }

        if (localPropagation)
        {
            if (sender is not null && inner.TryGetValue(sender, out var own))
            {
                Deliver(own, sender, eventData);
            }

            return;
        }

        var keys = RentKeyList();
        try
        {
            foreach (var key in inner.Keys)
            {
                keys.Add(key);
            }

            for (int i = 0; i < keys.Count; i++)
            {
                // An earlier handler of this delivery may have removed this listener: skip it.
                if (inner.TryGetValue(keys[i], out var entry))
                {
                    Deliver(entry, sender!, eventData);
                }
            }
        }
        finally
        {
            ReturnKeyList(keys);
        }
    }

    /// <summary>Upward propagation from the sender through its ancestors, until a handler stops it.</summary>
    public void propagate<TEventData>(SceneObject sender, Event<TEventData> eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (sender is null || !_listeners.TryGetValue(eventData.eventName, out var inner))
        {
            return;
        }

        if (inner.TryGetValue(sender, out var own))
        {
            if (own is not EventHandler<TEventData> handler)
            {
                Log.Info("[Dispatcher::propagate] Delegate signatures is not matched with method signature! " + own);
                return;
            }

            handler(sender, eventData);
            if (eventData.stopPropagate)
            {
                return;
            }
        }

        propagateRecursively(sender, inner, ParentOf(sender), eventData);
    }

    private void propagateRecursively<TEventData>(SceneObject sender, Dictionary<object, Delegate> inner, SceneObject? listener, Event<TEventData> eventData)
    {
        if (listener is null)
        {
            return;
        }

        // Ancestors with a handler of another payload type are passed over silently.
        if (inner.TryGetValue(listener, out var entry) && entry is EventHandler<TEventData> handler)
        {
            handler(sender, eventData);
            if (eventData.stopPropagate)
            {
                return;
            }
        }

        propagateRecursively(sender, inner, ParentOf(listener), eventData);
    }

    private static SceneObject? ParentOf(SceneObject obj) => obj.Transform.Parent?.SceneObject;

    private static void Deliver<TEventData>(Delegate entry, object sender, Event<TEventData> eventData)
    {
        if (entry is EventHandler<TEventData> handler)
        {
            handler(sender, eventData);
        }
        else
        {
            Log.Info("[Dispatcher::dispatch] Delegate signatures is not matched with method signature! " + entry);
        }
    }

    private List<object> RentKeyList() => _keyListPool.Count > 0 ? _keyListPool.Pop() : new List<object>(8);

    private void ReturnKeyList(List<object> keys)
    {
        keys.Clear();
        _keyListPool.Push(keys);
    }
}
