namespace Engine.Platform;

/// <summary>The desktop stand-in of one Java class: its static methods and static fields.</summary>
public interface IJavaClassSimulation
{
    /// <summary>Calls a static method by name. Unknown methods throw a <see cref="JavaException"/>.</summary>
    object? CallStatic(string method, object?[] args);

    /// <summary>Reads a static field by name. Unknown fields throw a <see cref="JavaException"/>.</summary>
    object? GetStatic(string field);
}
