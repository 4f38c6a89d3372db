namespace Engine.Platform;

/// <summary>The desktop stand-in of one Java object reached through a <see cref="JavaObject"/> handle.</summary>
public interface IJavaObjectSimulation
{
    /// <summary>The Java class name of the object.</summary>
    string ClassName { get; }

    /// <summary>Calls an instance method by name. Unknown methods throw a <see cref="JavaException"/>.</summary>
    object? Call(string method, object?[] args);
}
