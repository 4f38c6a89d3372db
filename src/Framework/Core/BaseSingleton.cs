using Engine;
using Engine.Diagnostics;

namespace Vorn.Core;

/// <summary>
/// A scene singleton: one instance per type, authored into a scene, living and dying with it and
/// reached through <see cref="instance"/>. The base never creates an instance; the lookup only
/// finds one that exists. Singletons awake before ordinary components so that those can find
/// them from their own creation hook.
/// </summary>
[ExecutionOrder(-1000)]
public abstract class BaseSingleton<T> : Component
    where T : Component
{
    /// <summary>The registered instance of the current runtime, or null when none is loaded.</summary>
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
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }

            var result = state.Lookup(runtime, out int found);
            // Every read that finds nothing says so, even when the scan itself was skipped.
            if (result is null)
            {
                Log.Info(typeof(T).FullName + " singleton object is not instantiated yet.");
            }

            if (found > 1)
            {
                Log.Error("[Singleton] Something went really wrong - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: " + Thread.CurrentThread.Name);
            }

            return result;
        }
    }

    /// <summary>Set-up: registers this component, or destroys it when another instance is registered.</summary>
    protected override void Awake()
    {
        var name = typeof(T).Name;
        var state = SceneObject.Runtime.GetState<SingletonState<T>>();
        // A read of instance may have registered this very component before its own set-up ran;
        // that is a registration, not a duplicate.
        if (!IsAlive(state.Instance) || ReferenceEquals(state.Instance, this))
        {
            state.Instance = GetComponent<T>();
            Log.Info("[" + name + "::Awake] BaseSingleton object initialized.");
            return;
        }

        SingletonLookup.DestroyDuplicate(this, name);
    }
}
