namespace Engine;

/// <summary>
/// The components registered for one per-frame hook, in registration order. Removal during a pass
/// leaves a hole that is closed after the pass, so iteration stays stable and nothing allocates.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = [];
    private int _holes;
    private int _passDepth;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component component) => _items.Add(component);

    public void Remove(Component component)
    {
        int index = _items.IndexOf(component);
        if (index < 0)
        {
            return;
        }

        if (_passDepth > 0)
        {
            _items[index] = null;
            _holes++;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    public void BeginPass() => _passDepth++;

    public void EndPass()
    {
        if (--_passDepth == 0 && _holes > 0)
        {
            _items.RemoveAll(static c => c is null);
            _holes = 0;
        }
    }
}
