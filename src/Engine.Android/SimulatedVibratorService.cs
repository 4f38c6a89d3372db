using System.Globalization;
using System.Text;
using Engine.Platform;

namespace Engine.Android;

/// <summary>
/// The desktop's vibrator: it records the latest calls with their arguments (up to
/// <see cref="MaxRecordedCalls"/>, so an evening's play does not pile them up), refuses the calls its API level
/// lacks (as a device would, with a <see cref="JavaException"/>) and reports each accepted vibration
/// through <see cref="Vibrated"/> so that the desktop can make it felt. The API level is the bridge's.
/// </summary>
public sealed class SimulatedVibratorService : IVibratorService, IPlayedVibrations
{
    /// <summary>Strength (0 to 1) of a vibration at the device's default amplitude.</summary>
    public const float DefaultStrength = 0.5f;

    /// <summary>How many of the latest calls <see cref="Calls"/> keeps.</summary>
    public const int MaxRecordedCalls = 256;

    private readonly JavaBridge _bridge;
    private readonly List<VibratorCall> _calls = [];

    public SimulatedVibratorService(JavaBridge bridge) => _bridge = bridge ?? throw new ArgumentNullException(nameof(bridge));

    /// <summary>Raised for each accepted vibration with its total on-time in milliseconds and its strength from 0 to 1.</summary>
    public event Action<long, float>? Vibrated;

    /// <summary>The device's API level (the bridge's, so "android.os.Build$VERSION" agrees).</summary>
    public int ApiLevel
    {
        get => _bridge.ApiLevel;
        set => _bridge.ApiLevel = value;
    }

    /// <summary>Whether the simulated device has vibrator hardware.</summary>
    public bool HasHardware { get; set; } = true;

    /// <summary>The latest calls, oldest first.</summary>
    public IReadOnlyList<VibratorCall> Calls => _calls;

    public bool HasVibrator
    {
        get
        {
            Record("hasVibrator", "hasVibrator()", 0, 0f);
            return HasHardware;
        }
    }

    public bool HasAmplitudeControl => HasHardware && ApiLevel >= 26;

    public void Clear() => _calls.Clear();

    public void Vibrate(long milliseconds)
    {
        RequirePositive(milliseconds);
        Accept("vibrate", "vibrate(" + milliseconds.ToString(CultureInfo.InvariantCulture) + ")", milliseconds, DefaultStrength);
    }

    public void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (repeat < -1 || repeat >= pattern.Length)
        {
            throw new JavaException("java.lang.ArrayIndexOutOfBoundsException: repeat " + repeat + " for a pattern of " + pattern.Length);
        }

        long on = 0;
        for (int i = 1; i < pattern.Length; i += 2)
        {
            on += Math.Max(0, pattern[i]);
        }

        Accept("vibrate", "vibrate(" + Join(pattern) + ", " + repeat.ToString(CultureInfo.InvariantCulture) + ")", on, DefaultStrength);
    }

    public void VibrateOneShot(long milliseconds, int amplitude)
    {
        RequireLevel(26, "createOneShot");
        RequirePositive(milliseconds);
        RequireAmplitude(amplitude);
        Accept("createOneShot", string.Create(CultureInfo.InvariantCulture, $"vibrate(createOneShot({milliseconds}, {amplitude}))"), milliseconds, Strength(amplitude));
    }

    public void VibrateWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        RequireLevel(26, "createWaveform");
        ArgumentNullException.ThrowIfNull(timings);
        ArgumentNullException.ThrowIfNull(amplitudes);
        if (timings.Length != amplitudes.Length)
        {
            throw new JavaException("java.lang.IllegalArgumentException: timing and amplitude arrays must be of equal length");
        }

        if (repeat < -1 || repeat >= timings.Length)
        {
            throw new JavaException("java.lang.IllegalArgumentException: repeat index out of range: " + repeat);
        }

        long on = 0;
        float strength = 0f;
        for (int i = 0; i < timings.Length; i++)
        {
            RequireAmplitude(amplitudes[i], allowZero: true);
            if (timings[i] < 0)
            {
                throw new JavaException("java.lang.IllegalArgumentException: timings must be non-negative");
            }

            if (amplitudes[i] != 0)
            {
                on += timings[i];
                strength = Math.Max(strength, Strength(amplitudes[i]));
            }
        }

        Accept("createWaveform", "vibrate(createWaveform(" + Join(timings) + ", " + Join(amplitudes) + ", " + repeat.ToString(CultureInfo.InvariantCulture) + "))", on, strength);
    }

    public void VibratePredefined(int effectId)
    {
        RequireLevel(29, "createPredefined");
        // Roughly how long and how hard the phone plays its predefined effects.
        (long on, float strength) = effectId switch
        {
            0 => (20L, 0.6f),   // click
            1 => (60L, 0.6f),   // double click
            2 => (10L, 0.3f),   // tick
            5 => (30L, 1f),     // heavy click
            _ => throw new JavaException("java.lang.IllegalArgumentException: unknown predefined effect " + effectId),
        };
        Accept("createPredefined", "vibrate(createPredefined(" + effectId.ToString(CultureInfo.InvariantCulture) + "))", on, strength);
    }

    public void Cancel() => Record("cancel", "cancel()", 0, 0f);

    private static float Strength(int amplitude) => amplitude < 0 ? DefaultStrength : amplitude / 255f;

    private static void RequirePositive(long milliseconds)
    {
        if (milliseconds <= 0)
        {
            throw new JavaException("java.lang.IllegalArgumentException: timing must be positive: " + milliseconds);
        }
    }

    private static void RequireAmplitude(int amplitude, bool allowZero = false)
    {
        if (amplitude != -1 && (amplitude < (allowZero ? 0 : 1) || amplitude > 255))
        {
            throw new JavaException("java.lang.IllegalArgumentException: amplitude must either be DEFAULT_AMPLITUDE, or between 1 and 255 inclusive (amplitude=" + amplitude + ")");
        }
    }

    private static string Join(long[] values)
    {
        var text = new StringBuilder("[");
        for (int i = 0; i < values.Length; i++)
        {
            text.Append(i == 0 ? string.Empty : ", ").Append(values[i].ToString(CultureInfo.InvariantCulture));
        }

        return text.Append(']').ToString();
    }

    private static string Join(int[] values)
    {
        var text = new StringBuilder("[");
        for (int i = 0; i < values.Length; i++)
        {
            text.Append(i == 0 ? string.Empty : ", ").Append(values[i].ToString(CultureInfo.InvariantCulture));
        }

        return text.Append(']').ToString();
    }

    private void RequireLevel(int level, string method)
    {
        if (ApiLevel < level)
        {
            throw JavaException.NoSuchMethod("android.os.VibrationEffect", method);
        }
    }

    private void Accept(string method, string text, long on, float strength)
    {
        Record(method, text, on, strength);
        if (HasHardware && on > 0)
        {
            Vibrated?.Invoke(on, strength);
        }
    }

    private void Record(string method, string text, long on, float strength)
    {
        if (_calls.Count == MaxRecordedCalls)
        {
            // Dropping the older half at once keeps the cost of a call constant on average.
            _calls.RemoveRange(0, MaxRecordedCalls / 2);
        }

        _calls.Add(new VibratorCall(method, text, on, strength));
    }
}
