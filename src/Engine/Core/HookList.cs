namespace Engine;

/// <summary>
/// The components registered for one per-frame hook, in registration order. Each component keeps
/// its slot, so removal is a lookup rather than a search: the slot is cleared and the holes are
/// closed in one sweep before the next pass (removing thousands one at a time made tearing down a
/// level quadratic). Iteration stays stable during a pass and nothing allocates.
/// </summary>
internal sealed class HookList(Hook hook)
{
    private readonly List<Component?> _items = [];
    private int _holes;
    private int _passDepth;

    /// <summary>Slots in use, holes included; a hole reads as null.</summary>
    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        ref int slot = ref SlotOf(component);
        if (slot != 0)
        {
            return;
        }

        _items.Add(component);
        slot = _items.Count;
    }

    public void Remove(Component component)
    {
        ref int slot = ref SlotOf(component);
        if (slot == 0)
        {
            return;
        }

        _items[slot - 1] = null;
        slot = 0;
        _holes++;

        // A hook that never gets a pass (fixed steps under a zero time scale) still has its holes
        // closed once they are the majority, so churn cannot grow the list without bound.
        if (_passDepth == 0 && _holes > 32 && _holes * 2 > _items.Count)
        {
            Compact();
        }
    }

    public void BeginPass()
    {
        if (_passDepth++ == 0 && _holes > 0)
        {
            Compact();
        }
    }

    public void EndPass() => _passDepth--;

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var component = _items[i];
            if (component is null)
            {
                continue;
            }

            _items[kept++] = component;
            SlotOf(component) = kept;
        }

        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }

    private ref int SlotOf(Component component)
    {
        switch (hook)
        {
            case Hook.FixedUpdate: return ref component.FixedUpdateSlot;
            case Hook.Update: return ref component.UpdateSlot;
            case Hook.LateUpdate: return ref component.LateUpdateSlot;
            default: throw new InvalidOperationException($"{hook} has no per-frame list.");
        }
    }
}
