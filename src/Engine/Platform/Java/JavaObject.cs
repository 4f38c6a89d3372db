namespace Engine.Platform;

/// <summary>
/// A handle to a Java object. Calls go by method name with loosely typed arguments, as through a
/// JNI bridge; the result is converted to the asked type. Handles must be released (disposed):
/// a released handle refuses further calls.
/// </summary>
public class JavaObject : IDisposable
{
    private readonly IJavaObjectSimulation? _target;
    private bool _released;

    internal JavaObject(string className, IJavaObjectSimulation? target)
    {
        ClassName = className;
        _target = target;
    }

    /// <summary>The Java class name of the object (for example "java.util.Locale").</summary>
    public string ClassName { get; }

    public bool IsReleased => _released;

    /// <summary>The stand-in behind the handle, so a simulated Java method can take another simulated object as an argument.</summary>
    public IJavaObjectSimulation? Target => _target;

    public T Call<T>(string method, params object?[] args) => Convert<T>(Invoke(method, args), method);

    public void Call(string method, params object?[] args) => Invoke(method, args);

    public void Dispose()
    {
        _released = true;
        GC.SuppressFinalize(this);
    }

    internal void ThrowIfReleased()
    {
        ObjectDisposedException.ThrowIf(_released, this);
    }

    internal T Convert<T>(object? value, string member)
    {
        if (value is IJavaObjectSimulation simulated && typeof(T) == typeof(JavaObject))
        {
            return (T)(object)new JavaObject(simulated.ClassName, simulated);
        }

        if (value is null && !typeof(T).IsValueType)
        {
            return default!;
        }

        if (value is T typed)
        {
            return typed;
        }

        throw new JavaException($"java.lang.NoSuchMethodError: '{member}' in {ClassName} does not return {typeof(T).Name}");
    }

    private object? Invoke(string method, object?[] args)
    {
        ThrowIfReleased();
        ArgumentNullException.ThrowIfNull(method);
        if (_target is null)
        {
            throw JavaException.NoSuchMethod(ClassName, method);
        }

        return _target.Call(method, args ?? []);
    }

    public override string ToString() => ClassName;
}
