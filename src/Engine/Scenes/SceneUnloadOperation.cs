namespace Engine;

/// <summary>An unload that finishes at the next scene-operation phase of the frame loop.</summary>
public sealed class SceneUnloadOperation
{
    internal SceneUnloadOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;

    public event Action<SceneUnloadOperation>? Completed;

    internal void RaiseCompleted() => SceneListeners.Raise(Completed, this, Scene.Name);
}
