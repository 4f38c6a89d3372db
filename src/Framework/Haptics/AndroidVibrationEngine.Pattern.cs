namespace Vorn.Haptics;

public static partial class AndroidVibrationEngine
{
    /// <summary>
    /// The legacy on/off pattern (off and on times alternately, starting with off) of a waveform;
    /// strengths are lost and a trailing pause is dropped.
    /// </summary>
    public static List<long> remapWaveFormToPattern(long[] timings, int[] amplitudes)
    {
        var pattern = new List<long>();
        long delay = 0;
        long duration = 0;
        var state = ConvertingOperation.None;
        // A timing list shorter than the amplitudes would read past its end.
        int count = Math.Min(amplitudes.Length, timings.Length);
        for (int i = 0; i < count; i++)
        {
            if (amplitudes[i] > 0)
            {
                duration += timings[i];
                state |= ConvertingOperation.Duration;
                if (state == (ConvertingOperation.Delay | ConvertingOperation.Duration))
                {
                    pattern.Add(delay);
                    pattern.Add(duration);
                    delay = 0;
                    duration = 0;
                    state = ConvertingOperation.None;
                }
            }
            else
            {
                if (state == ConvertingOperation.Duration)
                {
                    pattern.Add(delay);
                    pattern.Add(duration);
                    delay = 0;
                    duration = 0;
                    state = ConvertingOperation.None;
                }

                delay += timings[i];
                state = ConvertingOperation.Delay;
            }
        }

        if (duration > 0 && state == ConvertingOperation.Duration)
        {
            pattern.Add(delay);
            pattern.Add(duration);
        }

        return pattern;
    }
}
