using Engine.Platform;

namespace Engine.Android;

/// <summary>
/// The phone's vibrator service as the bridge exposes it (<see cref="JavaBridge.Vibrator"/>).
/// Which calls a device accepts depends on its API level: one-shot and waveform effects with
/// amplitudes exist from level 26, predefined effects from level 29; older devices only take
/// plain durations and on/off patterns. Implementations refuse calls the bridge's level lacks.
/// </summary>
public interface IVibratorService
{
    bool HasVibrator { get; }

    /// <summary>Whether amplitudes other than the default are honoured (level 26 and later).</summary>
    bool HasAmplitudeControl { get; }

    /// <summary>Vibrates for a duration (every level).</summary>
    void Vibrate(long milliseconds);

    /// <summary>Alternating off/on durations, starting with off; <paramref name="repeat"/> is the index to loop from, or -1 (every level).</summary>
    void Vibrate(long[] pattern, int repeat);

    /// <summary>A one-shot effect with an amplitude 1-255, or -1 for the default (level 26 and later).</summary>
    void VibrateOneShot(long milliseconds, int amplitude);

    /// <summary>A waveform of durations and amplitudes (level 26 and later).</summary>
    void VibrateWaveform(long[] timings, int[] amplitudes, int repeat);

    /// <summary>A predefined effect by its platform id (level 29 and later).</summary>
    void VibratePredefined(int effectId);

    void Cancel();
}
