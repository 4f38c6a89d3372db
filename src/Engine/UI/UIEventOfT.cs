/*
 * Keeps its listeners in an array that each add or remove replaces instead of editing, so an
 * Invoke already under way finishes over the array it started with.
 */
namespace Engine.UI;

/// <summary>A list of callbacks taking one argument (a toggle's new state, a pointer event).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out the first match only, so a listener added twice needs two removals; an unknown
        // one is ignored.
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        // With four listeners and index 1, one entry was copied from the front and 4 - 1 - 1 = 2
        // follow from behind it.
        Array.Copy(_listeners, index + 1, next, index, _listeners.Length - index - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error("[UIEvent::Invoke] A listener threw: " + e);
            }
        }
    }
}
