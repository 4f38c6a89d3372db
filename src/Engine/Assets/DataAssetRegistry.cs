namespace Engine;

/// <summary>
/// The data assets of one application, by name. Content registers a factory per asset; the asset
/// is created on first request and lives until the application ends (or it is unloaded).
/// </summary>
public sealed class DataAssetRegistry
{
    private readonly Dictionary<string, Func<DataAsset>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataAsset> _loaded = new(StringComparer.Ordinal);

    public void Register(string name, Func<DataAsset> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[name] = factory;
    }

    public bool IsRegistered(string name) => _factories.ContainsKey(name) || _loaded.ContainsKey(name);

    /// <summary>The asset of that name, created from its factory the first time.</summary>
    public T Get<T>(string name)
        where T : DataAsset
    {
        if (!_loaded.TryGetValue(name, out var asset))
        {
            if (!_factories.TryGetValue(name, out var factory))
            {
                throw new KeyNotFoundException($"No data asset named '{name}' is registered.");
            }

            asset = factory();
            asset.Name = name;
            _loaded[name] = asset;
            asset.Enable();
        }

        return asset as T ?? throw new InvalidCastException($"Data asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>Every loaded asset of type T (assets are only loaded when first requested).</summary>
    public List<T> Loaded<T>()
        where T : DataAsset
    {
        var result = new List<T>();
        foreach (var asset in _loaded.Values)
        {
            if (asset is T t)
            {
                result.Add(t);
            }
        }

        return result;
    }

    /// <summary>Unloads an asset: it is disabled and the next request creates it afresh.</summary>
    public void Unload(string name)
    {
        if (_loaded.Remove(name, out var asset))
        {
            asset.Disable();
        }
    }

    internal void Destroy(DataAsset asset)
    {
        asset.Disable();
        asset.IsDestroyed = true;
        foreach (var pair in _loaded)
        {
            if (pair.Value == asset)
            {
                _loaded.Remove(pair.Key);
                break;
            }
        }
    }

    internal void UnloadAll()
    {
        foreach (var asset in _loaded.Values)
        {
            asset.Disable();
        }

        _loaded.Clear();
    }
}
