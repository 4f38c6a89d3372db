namespace Engine;

public sealed partial class Runtime
{
    private readonly List<Scene> _scenesWithDestroyedRoots = [];
    private readonly List<Transform> _parentsWithDestroyedChildren = [];
    private readonly Stack<List<SceneObject>> _subtreeLists = new();
    private int _destroyBatchDepth;

    /// <summary>
    /// Starts a run of destructions (the end-of-frame queue, a scene unload) whose objects leave their
    /// parent's child list or their scene's root list in one sweep per list at the end, instead of one
    /// search-and-shift each: tearing down a level of thousands of objects was quadratic. Until the
    /// batch ends, the disable and destroy hooks of later objects can still see earlier ones as
    /// destroyed children or roots; lookups and traversals pass over them.
    /// </summary>
    internal void BeginDestroyBatch() => _destroyBatchDepth++;

    internal void EndDestroyBatch()
    {
        if (--_destroyBatchDepth > 0)
        {
            return;
        }

        for (int i = 0; i < _scenesWithDestroyedRoots.Count; i++)
        {
            _scenesWithDestroyedRoots[i].RemoveDestroyedRoots();
        }

        for (int i = 0; i < _parentsWithDestroyedChildren.Count; i++)
        {
            _parentsWithDestroyedChildren[i].RemoveDestroyedChildren();
        }

        _scenesWithDestroyedRoots.Clear();
        _parentsWithDestroyedChildren.Clear();
    }

    /// <summary>Takes a destroyed object out of its parent's children or its scene's roots.</summary>
    private void Detach(SceneObject obj)
    {
        if (obj.Transform.Parent is { } parent)
        {
            if (_destroyBatchDepth == 0)
            {
                parent.ChildList.Remove(obj.Transform);
            }
            else if (!parent.HasDestroyedChildren)
            {
                parent.HasDestroyedChildren = true;
                _parentsWithDestroyedChildren.Add(parent);
            }
        }
        else if (obj.Scene is { } scene)
        {
            if (_destroyBatchDepth == 0)
            {
                scene.RemoveRoot(obj);
            }
            else if (!scene.HasDestroyedRoots)
            {
                scene.HasDestroyedRoots = true;
                _scenesWithDestroyedRoots.Add(scene);
            }
        }
    }

    // Destroy hooks may destroy other objects at once, so each destruction takes its own list.
    private List<SceneObject> RentSubtreeList() => _subtreeLists.Count > 0 ? _subtreeLists.Pop() : [];

    private void ReturnSubtreeList(List<SceneObject> list)
    {
        list.Clear();
        _subtreeLists.Push(list);
    }
}
