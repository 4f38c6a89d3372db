using Engine;
using Engine.Diagnostics;

namespace Vorn.Core;

/// <summary>
/// A persistent singleton: one instance per type whose scene object survives scene loads. After
/// the application starts quitting, <see cref="instance"/> answers null, so components removing
/// their handlers during shutdown find nothing and do nothing.
/// </summary>
[ExecutionOrder(-1000)]
public abstract class SingletonDontDestroy<T> : Component
    where T : Component
{
    /// <summary>The registered instance of the current runtime; null when none is loaded or the application is quitting.</summary>
    public static T? instance
    {
        get
        {
            if (!Runtime.HasCurrent)
            {
                return null;
            }

            var runtime = Runtime.Current;
            var state = runtime.GetState<SingletonState<T>>();
            if (state.IsDestroyed)
            {
                return null;
            }

            var result = state.Lookup(runtime, out int found);
            if (found > 1)
            {
                Log.Error("[Singleton] Something went really wrong  - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: " + Thread.CurrentThread.Name);
            }

            return result;
        }
    }

    /// <summary>Set-up: registers this component and keeps its object across scene loads, or destroys a duplicate.</summary>
    protected override void Awake()
    {
        var name = typeof(T).Name;
        var state = SceneObject.Runtime.GetState<SingletonState<T>>();
        if (!IsAlive(state.Instance) || ReferenceEquals(state.Instance, this))
        {
            state.Instance = GetComponent<T>();
            DontDestroyOnLoad(SceneObject);
            Log.Info("[" + name + "::Awake] SingletonDontDestroy object initialized.");
            return;
        }

        SingletonLookup.DestroyDuplicate(this, name);
    }

    // Only this runtime's registration is marked: another runtime in the process keeps its instance.
    protected override void OnApplicationQuit() => SceneObject.Runtime.GetState<SingletonState<T>>().IsDestroyed = true;
}
