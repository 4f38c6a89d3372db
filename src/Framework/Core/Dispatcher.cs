using Engine;
using Engine.Diagnostics;

namespace Vorn.Core;

/// <summary>
/// The named-event hub. Handlers are kept per event name and per listener key (a scene object,
/// or <see cref="_GlobalListener"/> for registrations without a listener). Delivery is global (every
/// listener), local (only the sender's own handlers) or upward (the sender, then its ancestors).
/// Global delivery walks a per-name snapshot of the listeners in the order they were first added;
/// the snapshot is rebuilt only when a listener comes or goes, so delivering allocates nothing.
/// </summary>
public sealed class Dispatcher : SingletonDontDestroy<Dispatcher>
{
    /// <summary>The listener key of registrations made without a listener.</summary>
    public static readonly object _GlobalListener = new();

    private readonly Dictionary<string, Channel> _listeners = new(StringComparer.Ordinal);

    public void add<TEventData>(string eventName, EventHandler<TEventData> handler) =>
        add(eventName, _GlobalListener, handler);

    public void add<TEventData>(string eventName, object listener, EventHandler<TEventData> handler)
    {
        if (!_listeners.TryGetValue(eventName, out var channel))
        {
            channel = new Channel();
            _listeners[eventName] = channel;
        }

        if (!channel.ByListener.TryGetValue(listener, out var entry))
        {
            channel.Append(new Entry(listener, handler));
            return;
        }

        if (entry.Handler is EventHandler<TEventData> typed)
        {
            // Same slot, so the listener keeps its place in the delivery order.
            entry.Handler = typed + handler;
            return;
        }

        Log.Info("[Dispatcher::add<TEventData>] Delegate signatures is not matched with method signature! " + entry.Handler);
    }

    public void remove<TEventData>(string eventName, EventHandler<TEventData> handler) =>
        remove(eventName, _GlobalListener, handler);

    public void remove<TEventData>(string eventName, object listener, EventHandler<TEventData> handler)
    {
        if (!_listeners.TryGetValue(eventName, out var channel))
        {
            return;
        }

        if (channel.ByListener.TryGetValue(listener, out var entry))
        {
            if (entry.Handler is EventHandler<TEventData> typed)
            {
                // Delegate removal takes the last occurrence of an equal handler, as wanted.
                var rest = typed - handler;
                if (rest is null)
                {
                    channel.Remove(entry);
                }
                else
                {
                    entry.Handler = rest;
                }
            }
            else
            {
                Log.Info("[Dispatcher::remove<TEventData>] Delegate signatures is not matched with method signature! " + entry.Handler);
                return;
            }
        }

        if (channel.ByListener.Count == 0)
        {
            _listeners.Remove(eventName);
        }
    }

    /// <summary>Local delivery (only the sender's own handlers) or global delivery (every listener).</summary>
    public void dispatch<TEventData>(object sender, Event<TEventData> eventData, bool localPropagation)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_listeners.TryGetValue(eventData.eventName, out var channel))
        {
            return;
        }

        if (localPropagation)
        {
            if (sender is not null && channel.ByListener.TryGetValue(sender, out var own))
            {
                Deliver(own.Handler, sender, eventData);
            }

            return;
        }

        // Listeners added by a handler of this delivery wait for the next one (they are not in this
        // snapshot); removed ones have their entry cleared, so this delivery passes over them.
        var entries = channel.Snapshot;
        for (int i = 0; i < entries.Length; i++)
        {
            var handler = entries[i].Handler;
            if (handler is not null)
            {
                Deliver(handler, sender!, eventData);
            }
        }
    }

    /// <summary>Upward propagation from the sender through its ancestors, until a handler stops it.</summary>
    public void propagate<TEventData>(SceneObject sender, Event<TEventData> eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (sender is null || !_listeners.TryGetValue(eventData.eventName, out var channel))
        {
            return;
        }

        if (channel.ByListener.TryGetValue(sender, out var own))
        {
            if (own.Handler is not EventHandler<TEventData> handler)
            {
                Log.Info("[Dispatcher::propagate] Delegate signatures is not matched with method signature! " + own.Handler);
                return;
            }

            handler(sender, eventData);
            if (eventData.stopPropagate)
            {
                return;
            }
        }

        propagateRecursively(sender, channel, ParentOf(sender), eventData);
    }

    private void propagateRecursively<TEventData>(SceneObject sender, Channel channel, SceneObject? listener, Event<TEventData> eventData)
    {
        if (listener is null)
        {
            return;
        }

        // Ancestors with a handler of another payload type are passed over silently.
        if (channel.ByListener.TryGetValue(listener, out var entry) && entry.Handler is EventHandler<TEventData> handler)
        {
            handler(sender, eventData);
            if (eventData.stopPropagate)
            {
                return;
            }
        }

        propagateRecursively(sender, channel, ParentOf(listener), eventData);
    }

    private static SceneObject? ParentOf(SceneObject obj) => obj.Transform.Parent?.SceneObject;

    private static void Deliver<TEventData>(Delegate? entry, object sender, Event<TEventData> eventData)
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

    /// <summary>One listener's handlers for one event name; cleared when the listener goes.</summary>
    private sealed class Entry(object listener, Delegate handler)
    {
        public object Listener { get; } = listener;

        public Delegate? Handler { get; set; } = handler;
    }

    /// <summary>The listeners of one event name: a lookup by key and the delivery order.</summary>
    private sealed class Channel
    {
        // Keys compare by identity.
        public Dictionary<object, Entry> ByListener { get; } = new(ReferenceEqualityComparer.Instance);

        /// <summary>Never changed in place once published: a running delivery may be walking it.</summary>
        public Entry[] Snapshot { get; private set; } = [];

        public void Append(Entry entry)
        {
            ByListener[entry.Listener] = entry;
            var next = new Entry[Snapshot.Length + 1];
            Array.Copy(Snapshot, next, Snapshot.Length);
            next[^1] = entry;
            Snapshot = next;
        }

        public void Remove(Entry entry)
        {
            ByListener.Remove(entry.Listener);
            entry.Handler = null;
            var old = Snapshot;
            var next = new Entry[old.Length - 1];
            int n = 0;
            for (int i = 0; i < old.Length; i++)
            {
                if (!ReferenceEquals(old[i], entry))
                {
                    next[n++] = old[i];
                }
            }

            Snapshot = next;
        }
    }
}
