using Engine.Platform;

namespace Engine.Android;

/// <summary>
/// The stand-in of an "android.os.Vibrator" object. It takes the Java argument types strictly
/// (a long is not an int) and hands each call to the bridge's vibrator service; a device
/// without a service has no vibrator and ignores vibrations.
/// </summary>
internal sealed class SimulatedVibrator(JavaBridge bridge) : IJavaObjectSimulation
{
    public const string JavaClassName = "android.os.Vibrator";

    public string ClassName => JavaClassName;

    public object? Call(string method, object?[] args)
    {
        var service = bridge.Vibrator;
        switch (method, args)
        {
            case ("hasVibrator", []):
                return service?.HasVibrator ?? false;
            case ("hasAmplitudeControl", []) when bridge.ApiLevel >= 26:
                return service?.HasAmplitudeControl ?? false;
            case ("cancel", []):
                service?.Cancel();
                return null;
            case ("vibrate", [long milliseconds]):
                service?.Vibrate(milliseconds);
                return null;
            case ("vibrate", [long[] pattern, int repeat]):
                service?.Vibrate(pattern, repeat);
                return null;
            case ("vibrate", [JavaObject { Target: SimulatedVibrationEffect effect }]) when bridge.ApiLevel >= 26:
                if (service is not null)
                {
                    effect.PlayOn(service);
                }

                return null;
            default:
                throw JavaException.NoSuchMethod(JavaClassName, method);
        }
    }
}
