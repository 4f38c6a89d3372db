namespace Engine;

/// <summary>
/// What a backend provides to one runtime, by type (screen capture, text metrics, ...). The
/// engine's own subsystems are properties of <see cref="Runtime"/>, not entries here.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public IEnumerable<object> All => _services.Values;

    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    public T? Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Forgets the service of that type; true when one was registered.</summary>
    public bool Remove<T>()
        where T : class => _services.Remove(typeof(T));
}
