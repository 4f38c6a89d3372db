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
    private static T? _instance;

    // Declared for symmetry with the persistent singleton; nothing sets it, so a scene singleton
    // keeps answering while the application quits.
#pragma warning disable CS0649 // never assigned, by design
    private static bool _isDestroyed;
#pragma warning restore CS0649

    /// <summary>The registered instance, or null when none is loaded.</summary>
    public static T? instance
    {
        get
        {
            if (_isDestroyed)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }

            if (!IsAlive(_instance))
            {
                var found = SingletonLookup.FindAll<T>();
                _instance = found.Length > 0 ? found[0] : null;
                if (_instance is null)
                {
                    Log.Info(typeof(T).FullName + " singleton object is not instantiated yet.");
                }

                if (found.Length > 1)
                {
                    Log.Error("[Singleton] Something went really wrong - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: " + Thread.CurrentThread.Name);
                }
            }

            return _instance;
        }
    }

    /// <summary>Set-up: registers this component, or destroys it when another instance is registered.</summary>
    protected override void Awake()
    {
        var name = typeof(T).Name;
        // A read of instance may have registered this very component before its own set-up ran;
        // that is a registration, not a duplicate.
        if (!IsAlive(_instance) || ReferenceEquals(_instance, this))
        {
            _instance = GetComponent<T>();
            Log.Info("[" + name + "::Awake] BaseSingleton object initialized.");
            return;
        }

        SingletonLookup.DestroyDuplicate(this, name);
    }
}
