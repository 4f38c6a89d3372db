/*
 * Turns hook calls into ordered text that a test can compare, since the overrides go through Note,
 * which appends to one static list.
 */
namespace Engine.Tests.Core;

/// <summary>Writes "object.Hook" into a shared journal for every hook the engine calls.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Shared by all instances and not cleared here, so earlier lines stay until a test empties it.
    /// </summary>
    public static readonly List<string> Journal = [];

    public Action<Recorder>? OnUpdate;

    private void Note(string hook) => Journal.Add(SceneObject.Name + "." + hook);

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        // Runs after the note, so hooks the callback triggers are journalled behind this "Update".
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}

[ExecutionOrder(-100)]
public sealed class EarlyRecorder : Recorder
{
}
