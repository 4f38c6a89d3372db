using Engine.Platform;

namespace Engine.Android;

/// <summary>The stand-in of the game's current Android activity: only getSystemService("vibrator") is offered.</summary>
internal sealed class SimulatedActivity(JavaBridge bridge) : IJavaObjectSimulation
{
    public const string JavaClassName = "android.app.Activity";

    public string ClassName => JavaClassName;

    public object? Call(string method, object?[] args)
    {
        if (method == "getSystemService" && args is [string service])
        {
            // Android answers null for a service it does not know.
            return service == "vibrator" ? new SimulatedVibrator(bridge) : null;
        }

        throw JavaException.NoSuchMethod(JavaClassName, method);
    }
}
