using System.Collections;
using Engine.Physics;

namespace Engine;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>. Behaviours override the hooks they
/// need; the engine only calls a hook on types that override it.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _owner;

    // The object's transform never changes, so it is kept here: the draw list reads it for every
    // renderer every frame, and going through the object first costs another cache miss.
    private Transform? _transform;
    private ComponentTypeInfo? _typeInfo;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => _transform ?? SceneObject.Transform;

    public new string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>Whether the component wants to run; it only runs while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_owner is not null && !IsDestroyed)
            {
                _owner.Runtime.RefreshEnabledState(this);
            }
        }
    }

    public bool IsActiveAndEnabled => IsRunning;

    internal bool IsAwakened { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>Waiting in the runtime's list of components to awake when the current construction ends.</summary>
    internal bool IsQueuedForAwake { get; set; }

    /// <summary>True between the enable hook and the disable hook.</summary>
    internal bool IsRunning { get; set; }

    internal ComponentTypeInfo TypeInfo => _typeInfo ??= ComponentTypeInfo.Of(GetType());

    internal List<Routine>? Routines { get; set; }

    // One-based places in the runtime's per-frame hook lists; zero while not listed.
    internal int FixedUpdateSlot;
    internal int UpdateSlot;
    internal int LateUpdateSlot;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs at once; it stops when
    /// the component is disabled or its object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return SceneObject.Runtime.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (Routines is not { } list)
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            list[i].Stop();
        }

        list.Clear();
    }

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        _transform = owner.Transform;
    }

    internal bool HasHook(Hook hook) => (TypeInfo.Hooks & hook) != 0;

    internal void Call(Hook hook, bool value)
    {
        switch (hook)
        {
            case Hook.Awake: Awake(); break;
            case Hook.OnEnable: OnEnable(); break;
            case Hook.OnDisable: OnDisable(); break;
            case Hook.Start: Start(); break;
            case Hook.Update: Update(); break;
            case Hook.LateUpdate: LateUpdate(); break;
            case Hook.FixedUpdate: FixedUpdate(); break;
            case Hook.OnDestroy: OnDestroy(); break;
            case Hook.OnApplicationFocus: OnApplicationFocus(value); break;
            case Hook.OnApplicationPause: OnApplicationPause(value); break;
            case Hook.OnApplicationQuit: OnApplicationQuit(); break;
            default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "Not a plain hook.");
        }
    }

    internal void CallContact(Hook hook, Collision? collision, Collider? other)
    {
        switch (hook)
        {
            case Hook.OnCollisionEnter: OnCollisionEnter(collision!); break;
            case Hook.OnCollisionExit: OnCollisionExit(collision!); break;
            case Hook.OnTriggerEnter: OnTriggerEnter(other!); break;
            case Hook.OnTriggerExit: OnTriggerExit(other!); break;
            default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "Not a contact hook.");
        }
    }

    /// <summary>Creation: runs once, when the component first exists on an active object.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs once, on the first frame the component is enabled, before its first update.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>Runs after every component's update, tweens and animators of the frame.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Runs once per physics step, before the step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
