/*
 * Answers static lookups on the Java version class from the bridge it was built with.
 */
using Engine.Platform;

namespace Engine.Android;

/// <summary>The stand-in of "android.os.Build$VERSION": SDK_INT is the bridge's API level.</summary>
internal sealed class SimulatedBuildVersion(JavaBridge bridge) : IJavaClassSimulation
{
    public const string JavaClassName = "android.os.Build$VERSION";

    public object? CallStatic(string method, object?[] args) => throw JavaException.NoSuchMethod(JavaClassName, method);

    /// <summary>
    /// ApiLevel is read on each lookup, so a level changed later shows up at once; other field
    /// names throw.
    /// </summary>
    public object? GetStatic(string field) => field switch
    {
        "SDK_INT" => bridge.ApiLevel,
        _ => throw JavaException.NoSuchField(JavaClassName, field),
    };
}
