namespace Engine;

/// <summary>A loaded scene: a named list of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Unique per load, so two loads of one scene are told apart.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    public SceneObject GetRoot(int index) => _roots[index];

    /// <summary>A snapshot of the root objects.</summary>
    public SceneObject[] GetRootObjects() => [.. _roots];

    internal List<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>Set while destroyed roots wait for the end of a destroy batch to leave the list.</summary>
    internal bool HasDestroyedRoots { get; set; }

    internal void RemoveDestroyedRoots()
    {
        _roots.RemoveAll(static root => root.IsDestroyed);
        HasDestroyedRoots = false;
    }

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    public override string ToString() => Name;
}
