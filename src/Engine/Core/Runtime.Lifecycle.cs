namespace Engine;

public sealed partial class Runtime
{
    private readonly List<Component> _pendingAwake = [];
    private readonly List<(EngineObject Target, double DueTime)> _destroyQueue = [];
    private int _constructionDepth;

    /// <summary>
    /// Holds back creation hooks until the matching <see cref="EndConstruction"/>, so a builder can
    /// make a whole tree and set its authored values before any component of it awakes.
    /// </summary>
    public void BeginConstruction() => _constructionDepth++;

    /// <summary>Runs creation then enable for everything built since the outermost begin, in order.</summary>
    public void EndConstruction()
    {
        if (_constructionDepth == 0)
        {
            throw new InvalidOperationException("EndConstruction without BeginConstruction.");
        }

        if (--_constructionDepth > 0)
        {
            return;
        }

        var sorted = InAwakeOrder(_pendingAwake);
        _pendingAwake.Clear();
        foreach (var component in sorted)
        {
            if (!component.IsDestroyed && !component.IsAwakened && component.SceneObject.ActiveInHierarchy)
            {
                AwakeAndEnable(component);
            }
        }
    }

    public bool IsConstructing => _constructionDepth > 0;

    /// <summary>
    /// Changes whenever a component is added or an object's active state changes, so a lookup that
    /// found nothing can keep that answer until something new could be found.
    /// </summary>
    public int FindableVersion { get; private set; }

    internal void OnComponentAdded(Component component)
    {
        FindableVersion++;
        if (_constructionDepth > 0)
        {
            QueueAwake(component);
        }
        else if (component.SceneObject.ActiveInHierarchy)
        {
            AwakeAndEnable(component);
        }
    }

    private void QueueAwake(Component component)
    {
        if (!component.IsQueuedForAwake)
        {
            component.IsQueuedForAwake = true;
            _pendingAwake.Add(component);
        }
    }

    internal void OnActiveInHierarchyChanged(SceneObject obj)
    {
        FindableVersion++;
        var components = obj.ComponentList;
        if (obj.ActiveInHierarchy)
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsAwakened)
                {
                    // While a tree is under construction, creation waits for the construction to end
                    // (an object activated by a builder may never have awoken and not be queued yet).
                    if (_constructionDepth > 0)
                    {
                        QueueAwake(c);
                    }
                    else
                    {
                        AwakeAndEnable(c);
                    }
                }
                else
                {
                    RefreshEnabledState(c);
                }
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
            {
                Deactivate(components[i]);
            }
        }
    }

    internal void RefreshEnabledState(Component component)
    {
        if (!component.IsAwakened || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled && component.SceneObject.ActiveInHierarchy)
        {
            Activate(component);
        }
        else
        {
            Deactivate(component);
        }
    }

    internal void QueueDestroy(EngineObject target, float delay) =>
        _destroyQueue.Add((target, Clock.TimeAsDouble + Math.Max(0f, delay)));

    /// <summary>Disable hooks, then destroy hooks, then removal, for the whole subtree.</summary>
    internal void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject obj:
                DestroyObject(obj);
                break;
            case Transform t:
                Diagnostics.Log.Error($"[Runtime::Destroy] Destroying the transform of '{t.SceneObject.Name}' is not allowed; destroy the object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            case DataAsset asset:
                Assets.Destroy(asset);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    internal void ReportException(Component component, string hook, Exception e)
    {
        var owner = component.IsDestroyed ? "(destroyed)" : component.SceneObject.Name;
        Diagnostics.Log.Error($"[{component.GetType().Name}::{hook}] Exception on '{owner}': {e}");
    }

    private void AwakeAndEnable(Component component)
    {
        component.IsAwakened = true;
        if (component.HasHook(Hook.Awake))
        {
            Invoke(component, Hook.Awake);
        }

        // Awake may have disabled, deactivated or destroyed it.
        if (!component.IsDestroyed && component.Enabled && component.SceneObject.ActiveInHierarchy)
        {
            Activate(component);
        }
        else
        {
            // Routines it started from Awake expected it to run.
            component.StopAllRoutines();
        }
    }

    private void Activate(Component component)
    {
        if (component.IsRunning || component is Transform)
        {
            return;
        }

        component.IsRunning = true;
        var hooks = component.TypeInfo.Hooks;
        if ((hooks & Hook.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(component);
        }

        if ((hooks & Hook.Update) != 0)
        {
            _update.Add(component);
        }

        if ((hooks & Hook.LateUpdate) != 0)
        {
            _lateUpdate.Add(component);
        }

        if (!component.IsStarted)
        {
            if ((hooks & Hook.Start) != 0)
            {
                _pendingStart.Add(component);
            }
            else
            {
                component.IsStarted = true;
            }
        }

        if ((hooks & Hook.OnEnable) != 0)
        {
            Invoke(component, Hook.OnEnable);
        }
    }

    private void Deactivate(Component component)
    {
        if (!component.IsRunning)
        {
            return;
        }

        component.IsRunning = false;
        var hooks = component.TypeInfo.Hooks;
        if ((hooks & Hook.FixedUpdate) != 0)
        {
            _fixedUpdate.Remove(component);
        }

        if ((hooks & Hook.Update) != 0)
        {
            _update.Remove(component);
        }

        if ((hooks & Hook.LateUpdate) != 0)
        {
            _lateUpdate.Remove(component);
        }

        component.StopAllRoutines();
        if ((hooks & Hook.OnDisable) != 0)
        {
            Invoke(component, Hook.OnDisable);
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var subtree = RentSubtreeList();
        CollectSubtree(obj, subtree);
        foreach (var o in subtree)
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                Deactivate(components[i]);
            }
        }

        foreach (var o in subtree)
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed)
                {
                    continue;
                }

                if (c.IsAwakened && c.HasHook(Hook.OnDestroy))
                {
                    Invoke(c, Hook.OnDestroy);
                }

                c.IsDestroyed = true;

                // Its disable and destroy hooks could still start routines (it read as active then).
                c.StopAllRoutines();

                // A destroy hook that removed components of this object shifted the list: scan it
                // again from the start (the ones done are marked destroyed and passed over).
                if (i >= components.Count || components[i] != c)
                {
                    i = -1;
                }
            }

            o.IsDestroyed = true;
        }

        ReturnSubtreeList(subtree);
        Detach(obj);
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Deactivate(component);
        if (component.IsAwakened && component.HasHook(Hook.OnDestroy))
        {
            Invoke(component, Hook.OnDestroy);
        }

        component.IsDestroyed = true;
        component.StopAllRoutines();
        component.SceneObject.RemoveComponent(component);
        _pendingAwake.Remove(component);
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        var now = Clock.TimeAsDouble;
        // Destroy hooks may queue more; those wait for the next frame.
        int count = _destroyQueue.Count;
        BeginDestroyBatch();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var (target, due) = _destroyQueue[i];
                if (due <= now && !target.IsDestroyed)
                {
                    DestroyNow(target);
                }
            }
        }
        finally
        {
            EndDestroyBatch();
        }

        _destroyQueue.RemoveAll(entry => entry.Target.IsDestroyed);
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            // A child destroyed earlier in this batch has had its hooks; it is only waiting to leave the list.
            if (!children[i].SceneObject.IsDestroyed)
            {
                CollectSubtree(children[i].SceneObject, into);
            }
        }
    }

    // Execution order first, then hierarchy order. The key of each component packs both into one
    // long, so the sort compares numbers instead of looking both components up in a table: with
    // a table the ordering took half of a level's build.
    private Component[] InAwakeOrder(List<Component> batch)
    {
        int count = batch.Count;
        var sorted = new Component[count];
        var keys = new long[count];
        int index = 0;
        SceneObject? lastRoot = null;
        for (int i = 0; i < count; i++)
        {
            var root = batch[i].SceneObject.Transform.Root.SceneObject;
            if (root != lastRoot && batch[i].IsQueuedForAwake)
            {
                lastRoot = root;
                Number(root, sorted, keys, ref index);
            }
        }

        // Components removed from the tree during construction keep their place at the end.
        for (int i = 0; i < count; i++)
        {
            var component = batch[i];
            if (component.IsQueuedForAwake)
            {
                component.IsQueuedForAwake = false;
                sorted[index] = component;
                keys[index] = Key(component, index);
                index++;
            }
        }

        Array.Sort(keys, sorted);
        return sorted;
    }

    private static long Key(Component component, int place) =>
        ((long)component.TypeInfo.ExecutionOrder << 32) | (uint)place;

    // Walks the whole tree the batch sits in, but numbers only the batch: an effect made inside a
    // level of thousands of components must not number all of them. A numbered component leaves
    // the queue at once, so a second walk of the same tree passes it over.
    private static void Number(SceneObject obj, Component[] sorted, long[] keys, ref int index)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsQueuedForAwake)
            {
                component.IsQueuedForAwake = false;
                sorted[index] = component;
                keys[index] = Key(component, index);
                index++;
            }
        }

        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Number(children[i].SceneObject, sorted, keys, ref index);
        }
    }
}
