using Engine;

namespace Vorn.Core;

/// <summary>One runtime's registration of a singleton type.</summary>
internal sealed class SingletonState<T>
    where T : Component
{
    public T? Instance { get; set; }

    public bool IsDestroyed { get; set; }

    /// <summary>The runtime's findable version when a scan last found nothing; null when no miss is cached.</summary>
    public int? MissedAt { get; set; }

    /// <summary>The registered instance; a dead one is looked up again, at most once per change of the scene.</summary>
    public T? Lookup(Runtime runtime, out int found)
    {
        found = 0;
        if (EngineObject.IsAlive(Instance))
        {
            return Instance;
        }

        // Nothing that could be found has appeared since the last scan found nothing.
        if (MissedAt == runtime.FindableVersion)
        {
            Instance = null;
            return null;
        }

        var all = SingletonLookup.FindAll<T>();
        found = all.Length;
        Instance = all.Length > 0 ? all[0] : null;
        MissedAt = Instance is null ? runtime.FindableVersion : null;
        return Instance;
    }
}
