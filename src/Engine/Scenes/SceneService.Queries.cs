namespace Engine;

public sealed partial class SceneService
{
    /// <summary>How many scenes can be loaded by name: the scenes of the build.</summary>
    public int RegisteredSceneCount => _builders.Count;

    // Lookups walk the loaded scenes, then the persistent one, with plain loops: no delegate or
    // closure per call, and only the result arrays are allocated.
    private int SceneCountForQueries => _loaded.Count + 1;

    public SceneObject? FindWithTag(string tag)
    {
        for (int s = 0; s < SceneCountForQueries; s++)
        {
            var roots = SceneForQuery(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindWithTag(roots[i], tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public T[] FindObjectsByType<T>()
        where T : class
    {
        var results = new List<T>();
        FindObjectsByType(results);
        return [.. results];
    }

    /// <summary>Appends every active loaded object's component of type T to a list the caller owns.</summary>
    public void FindObjectsByType<T>(List<T> results)
        where T : class
    {
        for (int s = 0; s < SceneCountForQueries; s++)
        {
            var roots = SceneForQuery(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                roots[i].GetComponentsInChildren(results, includeInactive: false);
            }
        }
    }

    public T? FindFirstObjectByType<T>()
        where T : class
    {
        for (int s = 0; s < SceneCountForQueries; s++)
        {
            var roots = SceneForQuery(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive: false);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every root object of every loaded scene, the persistent scene last.</summary>
    public List<SceneObject> GetAllRootObjects()
    {
        var roots = new List<SceneObject>();
        GetAllRootObjects(roots);
        return roots;
    }

    /// <summary>As <see cref="GetAllRootObjects()"/>, into a list the caller keeps (cleared first), so a per-frame walk allocates nothing.</summary>
    public void GetAllRootObjects(List<SceneObject> roots)
    {
        roots.Clear();
        for (int s = 0; s < SceneCountForQueries; s++)
        {
            var sceneRoots = SceneForQuery(s).Roots;
            for (int i = 0; i < sceneRoots.Count; i++)
            {
                if (!sceneRoots[i].IsDestroyed)
                {
                    roots.Add(sceneRoots[i]);
                }
            }
        }
    }

    private Scene SceneForQuery(int index) => index < _loaded.Count ? _loaded[index] : _persistent;

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return null;
        }

        if (obj.CompareTag(tag))
        {
            return obj;
        }

        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindWithTag(children[i].SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
