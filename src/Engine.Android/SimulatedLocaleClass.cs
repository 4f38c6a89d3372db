/*
 * Turns the bridge's current default locale into a Java locale object on request; other static
 * calls and all field reads throw.
 */
using Engine.Platform;

namespace Engine.Android;

/// <summary>The stand-in of the class "java.util.Locale": its static getDefault().</summary>
internal sealed class SimulatedLocaleClass(JavaBridge bridge) : IJavaClassSimulation
{
    public object? CallStatic(string method, object?[] args)
    {
        if (method == "getDefault" && args.Length == 0)
        {
            var (language, country) = bridge.DefaultLocale;
            // The new object copies the pair, so a later SetDefaultLocale affects only locales
            // fetched afterwards.
            return new SimulatedLocale(language, country);
        }

        throw JavaException.NoSuchMethod(SimulatedLocale.JavaClassName, method);
    }

    public object? GetStatic(string field) => throw JavaException.NoSuchField(SimulatedLocale.JavaClassName, field);
}
