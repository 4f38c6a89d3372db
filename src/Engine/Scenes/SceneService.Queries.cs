namespace Engine;

public sealed partial class SceneService
{
    /// <summary>How many scenes can be loaded by name: the scenes of the build.</summary>
    public int RegisteredSceneCount => _builders.Count;

    public SceneObject? FindWithTag(string tag)
    {
        SceneObject? found = null;
        ForEachScene(scene =>
        {
            for (int i = 0; i < scene.Roots.Count && found is null; i++)
            {
                found = FindWithTag(scene.Roots[i], tag);
            }

            return found is null;
        });
        return found;
    }

    public T[] FindObjectsByType<T>()
        where T : class
    {
        var results = new List<T>();
        ForEachScene(scene =>
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                scene.Roots[i].GetComponentsInChildren(results, includeInactive: false);
            }

            return true;
        });
        return [.. results];
    }

    public T? FindFirstObjectByType<T>()
        where T : class
    {
        T? found = null;
        ForEachScene(scene =>
        {
            for (int i = 0; i < scene.Roots.Count && found is null; i++)
            {
                found = scene.Roots[i].GetComponentInChildren<T>(includeInactive: false);
            }

            return found is null;
        });
        return found;
    }

    /// <summary>Every root object of every loaded scene, the persistent scene last.</summary>
    public List<SceneObject> GetAllRootObjects()
    {
        var roots = new List<SceneObject>();
        ForEachScene(scene =>
        {
            roots.AddRange(scene.Roots);
            return true;
        });
        return roots;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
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

    private void ForEachScene(Func<Scene, bool> visit)
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            if (!visit(_loaded[i]))
            {
                return;
            }
        }

        visit(_persistent);
    }
}
