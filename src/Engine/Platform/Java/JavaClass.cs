namespace Engine.Platform;

/// <summary>A handle to a Java class found by its name on the current runtime's <see cref="IJavaPlatform"/>.</summary>
public sealed class JavaClass : JavaObject
{
    private readonly IJavaClassSimulation _class;

    /// <exception cref="JavaException">The platform knows no class of that name, or the runtime has no platform.</exception>
    public JavaClass(string className)
        : base(className, null)
    {
        _class = JavaPlatform.FindClass(className);
    }

    public T CallStatic<T>(string method, params object?[] args)
    {
        ThrowIfReleased();
        return Convert<T>(_class.CallStatic(method, args ?? []), method);
    }

    public void CallStatic(string method, params object?[] args)
    {
        ThrowIfReleased();
        _class.CallStatic(method, args ?? []);
    }

    public T GetStatic<T>(string field)
    {
        ThrowIfReleased();
        return Convert<T>(_class.GetStatic(field), field);
    }
}
