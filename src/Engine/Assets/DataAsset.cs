namespace Engine;

/// <summary>
/// An object that exists once per application rather than in a scene: save records, level
/// entries, configuration, sound and music assets. Created from content when first needed and
/// found by name; it is told when it is enabled (created or loaded) and disabled (unloaded).
/// </summary>
public abstract class DataAsset : EngineObject
{
    internal bool IsEnabled { get; set; }

    /// <summary>Creates a free-standing instance that belongs to no registry (a temporary copy).</summary>
    public static T CreateInstance<T>()
        where T : DataAsset, new()
    {
        var asset = new T { Name = typeof(T).Name };
        asset.Enable();
        return asset;
    }

    public static DataAsset CreateInstance(Type type)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a concrete data-asset type.", nameof(type));
        }

        var asset = (DataAsset)Activator.CreateInstance(type)!;
        asset.Name = type.Name;
        asset.Enable();
        return asset;
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    internal void Enable()
    {
        if (!IsEnabled)
        {
            IsEnabled = true;
            OnEnable();
        }
    }

    internal void Disable()
    {
        if (IsEnabled)
        {
            IsEnabled = false;
            OnDisable();
        }
    }
}
