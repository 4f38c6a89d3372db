using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Scenes are named builders. The service loads them (at once or over several frames), keeps the
/// list of loaded scenes, the active scene and the persistent scene of objects that survive loads.
/// </summary>
public sealed partial class SceneService
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoadOperation> _pendingLoads = [];
    private readonly List<SceneUnloadOperation> _pendingUnloads = [];
    private readonly Scene _persistent;
    private Scene? _active;
    private Scene? _constructing;
    private int _nextHandle = 1;
    private bool _quietActiveChanges;

    internal SceneService(Runtime runtime)
    {
        _runtime = runtime;
        _persistent = new Scene(PersistentSceneName, -1) { IsLoaded = true };
        _active = CreateScene("Untitled");
    }

    /// <summary>Raised after a scene's objects have been created and enabled, before their first frame.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the previous and the new active scene.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>How many frames an asynchronous load takes to reach 0.9.</summary>
    public int FramesPerAsyncLoad { get; set; } = 3;

    public Scene? ActiveScene => _active;

    public Scene PersistentScene => _persistent;

    public int LoadedSceneCount => _loaded.Count;

    public Scene GetLoadedScene(int index) => _loaded[index];

    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene now: its objects exist, awake and enabled when this returns.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        var previousActive = _active;
        if (mode == LoadSceneMode.Single)
        {
            // The scenes going away hand the active role straight to the new one, not to each other.
            _quietActiveChanges = true;
            try
            {
                UnloadAll();
            }
            finally
            {
                _quietActiveChanges = false;
            }
        }

        var scene = CreateScene(name);
        bool becomesActive = mode == LoadSceneMode.Single || _active is null;
        if (becomesActive)
        {
            // Active from the start for the builder and the creation hooks; announced once they have run.
            _active = scene;
        }

        var previous = _constructing;
        _constructing = scene;
        _runtime.BeginConstruction();
        try
        {
            builder(scene);
        }
        finally
        {
            _constructing = previous;
            _runtime.EndConstruction();
        }

        if (becomesActive && _active == scene && previousActive != scene)
        {
            SceneListeners.Raise(ActiveSceneChanged, previousActive, scene);
        }

        SceneListeners.Raise(SceneLoaded, scene, mode);
        return scene;
    }

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        var operation = new SceneLoadOperation(name, mode, FramesPerAsyncLoad);
        _pendingLoads.Add(operation);
        return operation;
    }

    /// <summary>Unloads a loaded scene at the next scene phase; null when the scene is not loaded.</summary>
    public SceneUnloadOperation? UnloadSceneAsync(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            Log.Warning($"[SceneService::UnloadSceneAsync] Scene '{scene.Name}' is not loaded.");
            return null;
        }

        var operation = new SceneUnloadOperation(scene);
        _pendingUnloads.Add(operation);
        return operation;
    }

    /// <summary>
    /// Unloads the loaded scene of that name; a load of it still pending is cancelled instead (the
    /// scene never arrives), which gives null as there is nothing to unload.
    /// </summary>
    public SceneUnloadOperation? UnloadSceneAsync(string name)
    {
        if (GetSceneByName(name) is { } scene)
        {
            return UnloadSceneAsync(scene);
        }

        bool cancelled = false;
        for (int i = _pendingLoads.Count - 1; i >= 0; i--)
        {
            var load = _pendingLoads[i];
            if (load.SceneName == name)
            {
                _pendingLoads.RemoveAt(i);
                load.IsCancelled = true;
                load.IsDone = true;
                cancelled = true;
            }
        }

        if (cancelled)
        {
            Log.Info($"[SceneService::UnloadSceneAsync] Scene '{name}' was still loading; its load is cancelled.");
        }
        else
        {
            Log.Warning($"[SceneService::UnloadSceneAsync] Scene '{name}' is not loaded.");
        }

        return null;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == _persistent)
        {
            return false;
        }

        if (_active == scene)
        {
            return true;
        }

        var previous = _active;
        _active = scene;
        SceneListeners.Raise(ActiveSceneChanged, previous, scene);
        return true;
    }

    internal Scene SceneForNewObjects => _constructing ?? _active ?? CreateActiveScene();

    internal void AddRoot(SceneObject obj, Scene scene)
    {
        scene.AddRoot(obj);
        obj.AssignScene(scene);
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == _persistent)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        AddRoot(root, _persistent);
    }

    /// <summary>Advances asynchronous loads and finishes unloads; called once per frame.</summary>
    internal void UpdateOperations()
    {
        for (int i = 0; i < _pendingUnloads.Count; i++)
        {
            var op = _pendingUnloads[i];
            Unload(op.Scene);
            op.IsDone = true;
            op.RaiseCompleted();
        }

        _pendingUnloads.Clear();

        // Loads complete one after another, in the order they were asked for.
        if (_pendingLoads.Count == 0)
        {
            return;
        }

        var load = _pendingLoads[0];
        if (load.FramesLoaded < load.FramesToLoad)
        {
            load.FramesLoaded++;
            load.Progress = 0.9f * load.FramesLoaded / load.FramesToLoad;
            return;
        }

        if (!load.AllowSceneActivation)
        {
            return;
        }

        _pendingLoads.RemoveAt(0);
        try
        {
            load.Scene = LoadScene(load.SceneName, load.Mode);
        }
        catch (Exception e)
        {
            // A builder that throws leaves what it made so far; the frame loop must not end with it.
            Log.Error($"[SceneService::LoadSceneAsync] Building scene '{load.SceneName}' failed: {e}");
            load.Scene = GetSceneByName(load.SceneName);
        }

        load.Progress = 1f;
        load.IsDone = true;
        load.RaiseCompleted();
    }

    internal void UnloadAll()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            Unload(_loaded[i]);
        }
    }

    internal void UnloadPersistent()
    {
        DestroyRoots(_persistent);
    }

    private void DestroyRoots(Scene scene)
    {
        // A snapshot: destroy hooks may move roots or make new ones (which survive, as before).
        var roots = scene.GetRootObjects();
        _runtime.BeginDestroyBatch();
        try
        {
            for (int i = 0; i < roots.Length; i++)
            {
                _runtime.DestroyNow(roots[i]);
            }
        }
        finally
        {
            _runtime.EndDestroyBatch();
        }
    }

    // Objects made when no scene is loaded go into one new scene that becomes active, not one scene each.
    private Scene CreateActiveScene()
    {
        var scene = CreateScene("Untitled");
        SetActiveScene(scene);
        return scene;
    }

    private Scene CreateScene(string name)
    {
        var scene = new Scene(name, _nextHandle++) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene))
        {
            return;
        }

        DestroyRoots(scene);
        scene.IsLoaded = false;
        if (_active == scene)
        {
            _active = _loaded.Count > 0 ? _loaded[^1] : null;
            if (_active is not null && !_quietActiveChanges)
            {
                SceneListeners.Raise(ActiveSceneChanged, scene, _active);
            }
        }

        SceneListeners.Raise(SceneUnloaded, scene);
    }
}
