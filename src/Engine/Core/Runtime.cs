using Engine.Diagnostics;
using Engine.Physics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// One running engine: scenes, time, input, routines and the engine layers, stepped one frame at a
/// time by <see cref="Tick"/>. One runtime is current per process (the window and every test make
/// their own); static facades such as <see cref="Time"/> and <see cref="Input"/> read the current one.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly HookList _fixedUpdate = new();
    private readonly HookList _update = new();
    private readonly HookList _lateUpdate = new();
    private readonly List<Component> _pendingStart = [];
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        if (options.DataFolder is not null)
        {
            Platform.DataFolder.SetOverride(options.DataFolder);
        }

        SeededRandom.InitState(options.RandomSeed);
        _current = this;
        Clock = new Clock();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Assets = new DataAssetRegistry();
        Scenes = new SceneService(this);
        Physics = new PhysicsWorld(this);
        Tweens = new Tweening.TweenSystem(Clock);
        Animators = new Animation.AnimatorSystem();
    }

    /// <summary>The running engine.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime is running; create a Runtime first.");

    public static bool HasCurrent => _current is not null;

    public Clock Clock { get; }

    public InputState Input { get; }

    public SceneService Scenes { get; }

    public DataAssetRegistry Assets { get; }

    /// <summary>Where each frame's input comes from; none leaves the input as it was.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>The physics layer, stepped after every FixedUpdate pass.</summary>
    public IFixedStepSystem? Physics { get; set; }

    /// <summary>UI layout and pointer routing, stepped after the pending Starts and before Update.</summary>
    public IFrameSystem? UserInterface { get; set; }

    public IFrameSystem? Tweens { get; set; }

    public IFrameSystem? Animators { get; set; }

    /// <summary>Audio playback timing, stepped after LateUpdate so this frame's plays and stops are heard at once.</summary>
    public IFrameSystem? Audio { get; set; }

    public IRenderer? Renderer { get; set; }

    /// <summary>Services other layers hang on the runtime (audio, UI input routing, ...), by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Set by <see cref="Quit"/>; the driver ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsQuitting { get; private set; }

    internal RoutineScheduler Routines { get; }

    /// <summary>
    /// One frame. This method is the only place the frame order is written down.
    /// </summary>
    public void Tick(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;

        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        InputSource?.Poll(Input);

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

    /// <summary>Asks the application to end: quit hooks run now, the driver stops after this frame.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        QuitRequested = true;
        Broadcast(Hook.OnApplicationQuit, false);
        Preferences.Save();
        Log.Flush();
    }

    public void NotifyFocus(bool hasFocus) => Broadcast(Hook.OnApplicationFocus, hasFocus);

    public void NotifyPause(bool paused) => Broadcast(Hook.OnApplicationPause, paused);

    /// <summary>Destroys every scene without quit hooks; the runtime stops being current.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _current = this;
        Scenes.UnloadAll();
        Scenes.UnloadPersistent();
        Assets.UnloadAll();
        (Physics as IDisposable)?.Dispose();
        foreach (var service in Services.All)
        {
            (service as IDisposable)?.Dispose();
        }

        _disposed = true;
        if (_current == this)
        {
            _current = null;
        }
    }

    private void RunFixedSteps()
    {
        // Clipping frames to MaximumDeltaTime bounds this loop; slow motion simply runs fewer steps.
        while (Clock.FixedAccumulator >= Clock.FixedDeltaTime - 1e-6f)
        {
            Clock.InFixedStep = true;
            RunHookPass(_fixedUpdate, Hook.FixedUpdate);
            Physics?.Step(Clock.FixedDeltaTime);
            Clock.AdvanceFixed();
            Clock.InFixedStep = false;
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
