using Engine.Platform;

namespace Vorn.Haptics;

/// <summary>What the vibration engine learns about the device on first use, kept per runtime (each has its own device).</summary>
internal sealed class VibrationEngineState
{
    public bool Initialized;
    public JavaObject? Vibrator;
    public JavaClass? VibrationEffectClass;
    public int AndroidAPILevel;
}
