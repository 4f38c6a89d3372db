namespace Engine.Platform;

/// <summary>A Java-side failure (missing class, method or field, or an exception thrown by the call), as the bridge reports it.</summary>
public sealed class JavaException : Exception
{
    public JavaException(string message)
        : base(message)
    {
    }

    public static JavaException NoSuchMethod(string className, string method) =>
        new($"java.lang.NoSuchMethodError: no method with name='{method}' in class {className}");

    public static JavaException NoSuchField(string className, string field) =>
        new($"java.lang.NoSuchFieldError: no field with name='{field}' in class {className}");
}
