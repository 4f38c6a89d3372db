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
    private static T? _instance;
    private static bool _isDestroyed;

    /// <summary>The registered instance; null when none is loaded or the application is quitting.</summary>
    public static T? instance
    {
        get
        {
            if (_isDestroyed)
            {
                return null;
            }

            if (!IsAlive(_instance))
            {
                var found = SingletonLookup.FindAll<T>();
                _instance = found.Length > 0 ? found[0] : null;
                if (found.Length > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: " + Thread.CurrentThread.Name);
                }
            }

            return _instance;
        }
    }

    /// <summary>Set-up: registers this component and keeps its object across scene loads, or destroys a duplicate.</summary>
    protected override void Awake()
    {
        var name = typeof(T).Name;
        if (!IsAlive(_instance) || ReferenceEquals(_instance, this))
        {
            _instance = GetComponent<T>();
            DontDestroyOnLoad(SceneObject);
            Log.Info("[" + name + "::Awake] SingletonDontDestroy object initialized.");
            return;
        }

        SingletonLookup.DestroyDuplicate(this, name);
    }

    protected override void OnApplicationQuit()
    {
        _isDestroyed = true;
    }

    /// <summary>Forgets that the application quit, so a new run in the same process starts clean.</summary>
    internal static void ResetAfterQuit() => _isDestroyed = false;
}
