/*
 * Wraps a vibration as a delegate, so an effect can be made first and played later on whichever
 * service it is given.
 */
using Engine.Platform;

namespace Engine.Android;

/// <summary>An "android.os.VibrationEffect" made by one of the class's static factories.</summary>
internal sealed class SimulatedVibrationEffect : IJavaObjectSimulation
{
    private readonly Action<IVibratorService> _play;

    public SimulatedVibrationEffect(Action<IVibratorService> play) => _play = play;

    public string ClassName => SimulatedVibrationEffectClass.JavaClassName;

    /// <summary>
    /// Exceptions from the service, such as a refused call, pass through to the caller.
    /// </summary>
    public void PlayOn(IVibratorService service) => _play(service);

    public object? Call(string method, object?[] args) => throw JavaException.NoSuchMethod(ClassName, method);
}
