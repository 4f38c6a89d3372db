namespace Engine;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 over a few frames and waits there while
/// <see cref="AllowSceneActivation"/> is false; activation builds the scene and ends at 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, int framesToLoad)
    {
        SceneName = sceneName;
        Mode = mode;
        FramesToLoad = Math.Max(1, framesToLoad);
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>
    /// Set when the scene was unloaded before its load finished: the operation reads as done, its
    /// scene stays null and <see cref="Completed"/> is not raised, since nothing arrived.
    /// </summary>
    public bool IsCancelled { get; internal set; }

    /// <summary>The loaded scene once the operation is done.</summary>
    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal int FramesToLoad { get; }

    internal int FramesLoaded { get; set; }

    internal void RaiseCompleted() => SceneListeners.Raise(Completed, this, SceneName);
}
