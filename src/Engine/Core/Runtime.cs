using Engine.Diagnostics;
using Engine.Physics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// One running engine: scenes, time, input, routines, the engine layers and every piece of state a
/// running game holds (layer table, random source, preferences, data folder, ...), stepped
/// one frame at a time by <see cref="Tick"/>. Static facades such as <see cref="Time"/>,
/// <see cref="Input"/> and <see cref="LayerMask"/> read the current runtime, so two runtimes in one
/// process (parallel tests, a benchmark beside the autoplayer) share nothing.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    // Current per flow of execution rather than per process: each test (or thread) that makes a
    // runtime sees its own, and a flow that never made one sees none.
    private static readonly AsyncLocal<Runtime?> CurrentRuntime = new();

    private readonly HookList _fixedUpdate = new(Hook.FixedUpdate);
    private readonly HookList _update = new(Hook.Update);
    private readonly HookList _lateUpdate = new(Hook.LateUpdate);
    private readonly List<Component> _pendingStart = [];
    private bool _disposed;

    /// <summary>Makes a runtime and makes it current; every subsystem is created here and nowhere else.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        DataFolderOverride = string.IsNullOrWhiteSpace(options.DataFolder) ? null : System.IO.Path.GetFullPath(options.DataFolder);
        Random = new RandomSource(options.RandomSeed);
        CurrentRuntime.Value = this;
        Clock = new Clock();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Assets = new DataAssetRegistry();
        Resources = new ResourceStore(options.ResourcesFolder);
        Scenes = new SceneService(this);
        Physics = new PhysicsWorld(this);
        Tweens = new Tweening.TweenSystem(Clock);
        Animators = new Animation.AnimatorSystem();
        UserInterface = new UI.UISystem(this);
        Audio = new Audio.AudioSystem(this);
        RenderWorld = new Rendering.RenderWorld();
        RenderSettings = new Rendering.RenderSettings();
        DebugDraw = new Rendering.DebugDraw(this);
    }

    /// <summary>The running engine of this flow of execution.</summary>
    public static Runtime Current => CurrentRuntime.Value ?? throw new InvalidOperationException("No engine runtime is running; create a Runtime first.");

    public static bool HasCurrent => CurrentRuntime.Value is not null;

    public Clock Clock { get; }

    public InputState Input { get; }

    public SceneService Scenes { get; }

    public DataAssetRegistry Assets { get; }

    /// <summary>Files and code-made assets loaded by path; see <see cref="Engine.Resources"/>.</summary>
    public ResourceStore Resources { get; }

    /// <summary>Where each frame's input comes from; none leaves the input as it was.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>The physics layer, stepped after every FixedUpdate pass.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>UI layout and pointer routing, stepped after the pending Starts and before Update.</summary>
    public UI.UISystem UserInterface { get; }

    public Tweening.TweenSystem Tweens { get; }

    public Animation.AnimatorSystem Animators { get; }

    /// <summary>Audio playback timing, stepped after LateUpdate so this frame's plays and stops are heard at once.</summary>
    public Audio.AudioSystem Audio { get; }

    /// <summary>What the renderer draws: cameras, lights, renderers and effects that are enabled.</summary>
    public Rendering.RenderWorld RenderWorld { get; }

    public Rendering.RenderSettings RenderSettings { get; }

    public Rendering.DebugDraw DebugDraw { get; }

    /// <summary>The layer names (<see cref="LayerMask"/> reads the current runtime's).</summary>
    public LayerTable Layers { get; } = new();

    /// <summary>The random source (<see cref="SeededRandom"/> reads the current runtime's).</summary>
    public RandomSource Random { get; }

    /// <summary>The persistent data folder this runtime uses instead of the default one; null for the default.</summary>
    public string? DataFolderOverride { get; set; }

    public IRenderer? Renderer { get; set; }

    /// <summary>What the backend provides (screen capture, text metrics, the device's Java classes, ...), by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>What <see cref="DeviceInfo.Network"/> reports instead of the machine's state; null for the real one.</summary>
    public NetworkReach? NetworkOverride { get; set; }

    internal PreferencesState PreferencesState { get; } = new();

    internal bool AnalyticsInitialized { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the driver ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsQuitting { get; private set; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Counts re-parentings, so layers that order objects by depth sort again only after one.</summary>
    internal int HierarchyVersion { get; set; }

    /// <summary>
    /// One frame. This method is the only place the frame order is written down.
    /// </summary>
    public void Tick(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        CurrentRuntime.Value = this;

        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        InputSource?.Poll(Input);

        // Objects made since the last frame start before their first fixed step or contact.
        RunPendingStarts();
        RunFixedSteps();
        Scenes.UpdateOperations();
        RunPendingStarts();
        UserInterface?.Update(Clock);
        RunHookPass(_update, Hook.Update);
        Routines.Update();
        Tweens?.Update(Clock);
        Animators?.Update(Clock);
        RunHookPass(_lateUpdate, Hook.LateUpdate);
        Audio?.Update(Clock);
        Renderer?.Render(this);
        Routines.EndOfFrame();
        ProcessDestroyQueue();

        Clock.EndFrame();
        Log.Flush();
    }

    /// <summary>
    /// Makes this runtime the one the static facades read in this flow of execution (a test that
    /// holds two runtimes switches between them; <see cref="Tick"/> does it on every frame).
    /// </summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        CurrentRuntime.Value = this;
    }

    /// <summary>Asks the application to end: quit hooks run now, the driver stops after this frame.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        QuitRequested = true;

        // The quit hooks and the preferences saved here are this runtime's, whichever is current.
        var previous = CurrentRuntime.Value;
        CurrentRuntime.Value = this;
        try
        {
            Broadcast(Hook.OnApplicationQuit, false);
            Preferences.Save();
            Log.Flush();
        }
        finally
        {
            CurrentRuntime.Value = previous;
        }
    }

    public void NotifyFocus(bool hasFocus) => BroadcastAsCurrent(Hook.OnApplicationFocus, hasFocus);

    public void NotifyPause(bool paused) => BroadcastAsCurrent(Hook.OnApplicationPause, paused);

    /// <summary>Destroys every scene without quit hooks; the runtime stops being current (another one current in this flow stays so).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        var previous = CurrentRuntime.Value;
        CurrentRuntime.Value = this;
        Scenes.UnloadAll();
        Scenes.UnloadPersistent();
        Assets.UnloadAll();
        Physics.Dispose();
        DisposeStates();
        foreach (var service in Services.All)
        {
            (service as IDisposable)?.Dispose();
        }

        _disposed = true;

        // Another runtime that was current in this flow stays current.
        CurrentRuntime.Value = previous == this ? null : previous;
    }

    private void RunFixedSteps()
    {
        // Clipping frames to MaximumDeltaTime bounds this loop; slow motion simply runs fewer steps.
        while (Clock.FixedAccumulator >= Clock.FixedDeltaTime - 1e-6f)
        {
            Clock.BeginFixedStep();
            RunHookPass(_fixedUpdate, Hook.FixedUpdate);

            // What FixedUpdate or the last step's callbacks made starts before this step can report
            // a contact to it (several steps run in one frame after a long one).
            RunPendingStarts();
            Physics?.Step(Clock.FixedDeltaTime);
            Clock.EndFixedStep();
        }
    }

    private void RunPendingStarts()
    {
        // Starts queued while running these Starts run in this pass too, before any Update.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var component = _pendingStart[i];
            if (component.IsRunning && !component.IsStarted)
            {
                component.IsStarted = true;
                Invoke(component, Hook.Start);
            }
        }

        _pendingStart.Clear();
    }

    private void RunHookPass(HookList list, Hook hook)
    {
        list.BeginPass();
        try
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var component = list[i];
                if (component is not null && component.IsRunning && component.IsStarted)
                {
                    Invoke(component, hook);
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    private void BroadcastAsCurrent(Hook hook, bool value)
    {
        var previous = CurrentRuntime.Value;
        CurrentRuntime.Value = this;
        try
        {
            Broadcast(hook, value);
        }
        finally
        {
            CurrentRuntime.Value = previous;
        }
    }

    private void Broadcast(Hook hook, bool value)
    {
        var roots = Scenes.GetAllRootObjects();
        var targets = new List<Component>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(targets, includeInactive: false);
        }

        foreach (var component in targets)
        {
            if (component.IsRunning && component.HasHook(hook))
            {
                Invoke(component, hook, value);
            }
        }
    }
}
