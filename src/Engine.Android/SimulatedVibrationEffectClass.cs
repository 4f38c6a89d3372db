using Engine.Platform;

namespace Engine.Android;

/// <summary>
/// The stand-in of the class "android.os.VibrationEffect": its static factories and constants, each
/// missing below the API level that introduced it. Arguments are checked when the effect is made,
/// as on the phone, and again by the service when it plays.
/// </summary>
internal sealed class SimulatedVibrationEffectClass(JavaBridge bridge) : IJavaClassSimulation
{
    public const string JavaClassName = "android.os.VibrationEffect";

    public object? CallStatic(string method, object?[] args)
    {
        int level = bridge.ApiLevel;
        switch (method, args)
        {
            case ("createOneShot", [long milliseconds, int amplitude]) when level >= 26:
                return new SimulatedVibrationEffect(s => s.VibrateOneShot(milliseconds, amplitude));
            case ("createWaveform", [long[] timings, int[] amplitudes, int repeat]) when level >= 26:
                var t = (long[])timings.Clone();
                var a = (int[])amplitudes.Clone();
                return new SimulatedVibrationEffect(s => s.VibrateWaveform(t, a, repeat));
            case ("createWaveform", [long[] timings, int repeat]) when level >= 26:
                // On/off timings starting with off, at the default amplitude.
                var onOff = (long[])timings.Clone();
                var levels = new int[onOff.Length];
                for (int i = 1; i < levels.Length; i += 2)
                {
                    levels[i] = -1;
                }

                return new SimulatedVibrationEffect(s => s.VibrateWaveform(onOff, levels, repeat));
            case ("createPredefined", [int effectId]) when level >= 29:
                return new SimulatedVibrationEffect(s => s.VibratePredefined(effectId));
            default:
                throw JavaException.NoSuchMethod(JavaClassName, method);
        }
    }

    public object? GetStatic(string field) => field switch
    {
        "DEFAULT_AMPLITUDE" when bridge.ApiLevel >= 26 => -1,
        "EFFECT_CLICK" when bridge.ApiLevel >= 29 => 0,
        "EFFECT_DOUBLE_CLICK" when bridge.ApiLevel >= 29 => 1,
        "EFFECT_TICK" when bridge.ApiLevel >= 29 => 2,
        "EFFECT_HEAVY_CLICK" when bridge.ApiLevel >= 29 => 5,
        _ => throw JavaException.NoSuchField(JavaClassName, field),
    };
}
