/*
 * Carries a feedback request to the device and steps it down until the API level supports it.
 * feedback picks a predefined effect or a waveform; createPredefined falls back to createOneShot,
 * which falls back to a plain timed vibrate, while createWaveform falls back to an on/off pattern
 * and then to a timed pulse. The methods that talk to the device run Initialize first, which fills
 * a state object held by the current runtime, and later calls reuse it. Initialize needs the Java
 * classes installed, so HapticAndroidInterface checks isAndroid before calling in.
 */
using Engine.Diagnostics;
using Engine.Platform;

namespace Vorn.Haptics;

/// <summary>
/// Turns haptic feedback types into calls on the Android vibrator service, choosing the API by the
/// device's level: predefined effects from 29, one-shots and waveforms from 26, on/off patterns from
/// 21 and plain timed vibration below that. Every call goes through the engine's Java bridge.
/// </summary>
public static partial class AndroidVibrationEngine
{
    public const long DEFAULT_MILLISECONDS = 20;

    /// <summary>
    /// Timings are milliseconds, paired by index with the amplitudes; amplitude 0 is a pause. This
    /// one is 25 on, 125 off, 25 on, 175 ms in all, and as a legacy pattern it becomes 0, 25, 125,
    /// 25.
    /// </summary>
    private static readonly long[] SuccessTimings = [25, 125, 25];
    private static readonly int[] SuccessAmplitudes = [50, 0, 50];
    private static readonly long[] WarningTimings = [25, 200, 25];
    private static readonly int[] WarningAmplitudes = [50, 0, 150];
    /// <summary>
    /// Three equal pulses, then one at 250. Below level 26 only the rhythm survives, so the last
    /// pulse is no stronger than the others.
    /// </summary>
    private static readonly long[] ErrorTimings = [25, 75, 25, 75, 25, 75, 25];
    private static readonly int[] ErrorAmplitudes = [50, 0, 50, 0, 50, 0, 250];

    // Filled on first use, once per runtime: each runtime has its own (simulated) device.
    private static JavaObject? _vibrator => State.Vibrator;

    /// <summary>
    /// Stays null below level 26, even after Initialize.
    /// </summary>
    private static JavaClass? _vibrationEffectClass => State.VibrationEffectClass;

    private static int _androidAPILevel => State.AndroidAPILevel;

    /// <summary>
    /// Looked up on each access rather than cached in a static, so the properties above follow
    /// whichever runtime is current.
    /// </summary>
    private static VibrationEngineState State => Engine.Runtime.Current.GetState<VibrationEngineState>();

    /// <summary>
    /// Progress of remapWaveFormToPattern. These are flags so that Delay | Duration (3) can mark a
    /// pause followed by a pulse, the moment a pair is written.
    /// </summary>
    [Flags]
    private enum ConvertingOperation
    {
        None = 0,
        Delay = 1,
        Duration = 2,
    }

    /// <summary>Whether the runtime runs as the Android build: a backend installed the device's Java classes.</summary>
    public static bool isAndroid => JavaPlatform.IsInstalled;

    public static bool hasVibrator
    {
        get
        {
            Initialize();
            // The level test comes first because the Java method hasVibrator exists only from
            // level 11; older devices report false without the call.
            return _androidAPILevel >= 11 && _vibrator!.Call<bool>("hasVibrator");
        }
    }

    public static void feedback(HapticFeedbackType type)
    {
        switch (type)
        {
            case HapticFeedbackType.FeedbackLight:
                createPredefined(VibrationEffectID.EffectDoubleClick);
                break;
            case HapticFeedbackType.FeedbackMedium:
                createPredefined(VibrationEffectID.EffectTick);
                break;
            case HapticFeedbackType.FeedbackHeavy:
                createPredefined(VibrationEffectID.EffectHeavyClick);
                break;
            case HapticFeedbackType.FeedbackSelection:
                createPredefined(VibrationEffectID.EffectClick);
                break;
            case HapticFeedbackType.FeedbackSuccess:
                // Repeat index -1 plays the waveform once.
                createWaveform(SuccessTimings, SuccessAmplitudes, -1);
                break;
            case HapticFeedbackType.FeedbackWarning:
                createWaveform(WarningTimings, WarningAmplitudes, -1);
                break;
            case HapticFeedbackType.FeedbackError:
                createWaveform(ErrorTimings, ErrorAmplitudes, -1);
                break;
        }
    }

    /// <summary>
    /// On level 28, for example, EffectHeavyClick becomes a 20 ms one-shot at strength 250; on
    /// level 25 the one-shot steps down again and the strength is lost too.
    /// </summary>
    public static void createPredefined(VibrationEffectID effectId)
    {
        Initialize();
        if (checkAPICondition(29))
        {
            vibrate(createVibrationEffect("createPredefined", (int)effectId));
            return;
        }

        Log.Info("[AndroidVibrationEngine::createPredefined] API 29 Not Supported! Current API Level: " + Level());
        createOneShot(DEFAULT_MILLISECONDS, amplitudeMapper(effectId));
    }

    public static void createOneShot(long milliseconds, int amplitude)
    {
        Initialize();
        if (checkAPICondition(26))
        {
            vibrate(createVibrationEffect("createOneShot", milliseconds, amplitude));
            return;
        }

        Log.Info("[AndroidVibrationEngine::createOneShot] API 26 Not Supported! Current API Level: " + Level());
        vibrate(milliseconds);
    }

    public static void createWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        Initialize();
        if (checkAPICondition(26))
        {
            // Android rejects timings and amplitudes of different lengths here, whereas the
            // pattern conversion below stops at the shorter one.
            vibrate(createVibrationEffect("createWaveform", timings, amplitudes, repeat));
        }
        else if (checkAPICondition(21))
        {
            Log.Info("[AndroidVibrationEngine::createWaveform] API 26 Not Supported! Current API Level: " + Level());
            vibrate([.. remapWaveFormToPattern(timings, amplitudes)], -1);
        }
        else
        {
            Log.Info("[AndroidVibrationEngine::createWaveform] API 21 Not Supported! Current API Level: " + Level());
            vibrate(DEFAULT_MILLISECONDS);
        }
    }

    /// <summary>
    /// Without amplitudes the timings already alternate off and on, starting with off, so the
    /// legacy call takes them without remapping.
    /// </summary>
    public static void createWaveform(long[] timings, int repeat)
    {
        Initialize();
        if (checkAPICondition(26))
        {
            vibrate(createVibrationEffect("createWaveform", timings, repeat));
        }
        else if (checkAPICondition(21))
        {
            Log.Info("[AndroidVibrationEngine::createWaveform] API 26 Not Supported! Current API Level: " + Level());
            vibrate(timings, -1);
        }
        else
        {
            Log.Info("[AndroidVibrationEngine::createWaveform] API 21 Not Supported! Current API Level: " + Level());
            vibrate(DEFAULT_MILLISECONDS);
        }
    }

    /// <summary>Calls the static factory <paramref name="functionName"/> of VibrationEffect.</summary>
    public static JavaObject createVibrationEffect(string functionName, params object[] args)
    {
        Initialize();
        // The class is null below level 26, so callers must pass checkAPICondition(26) first.
        return _vibrationEffectClass!.CallStatic<JavaObject>(functionName, args);
    }

    public static void vibrate(JavaObject vibrationEffect)
    {
        Initialize();
        _vibrator!.Call("vibrate", vibrationEffect);
    }

    public static void vibrate(long milliseconds)
    {
        Initialize();
        _vibrator!.Call("vibrate", milliseconds);
    }

    public static void vibrate(long[] pattern, int repeat)
    {
        Initialize();
        _vibrator!.Call("vibrate", pattern, repeat);
    }

    public static void Cancel()
    {
        Initialize();
        _vibrator!.Call("cancel");
    }

    /// <summary>Releases the vibrator handle; nothing may use the engine afterwards.</summary>
    public static void Dispose()
    {
        _vibrator?.Dispose();
    }

    /// <summary>
    /// The bound is inclusive: level 26 satisfies 26 but not 29.
    /// </summary>
    public static bool checkAPICondition(int neededAPILevel)
    {
        Initialize();
        return _androidAPILevel >= neededAPILevel;
    }

    /// <summary>The strength a predefined effect gets when it has to be played as a one-shot.</summary>
    public static int amplitudeMapper(VibrationEffectID effectID) => effectID switch
    {
        VibrationEffectID.EffectClick => (int)AmplitudeValues.Selection,
        VibrationEffectID.EffectDoubleClick => (int)AmplitudeValues.Light,
        VibrationEffectID.EffectTick => (int)AmplitudeValues.Medium,
        VibrationEffectID.EffectHeavyClick => (int)AmplitudeValues.Heavy,
        _ => (int)AmplitudeValues.Default,
    };

    private static string Level() => _androidAPILevel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Initialize()
    {
        var state = State;
        if (state.Initialized)
        {
            return;
        }

        // The activity is needed only to fetch the service, so its handle is released here while
        // the vibrator's is kept.
        using (var activity = JavaPlatform.GetCurrentActivity())
        {
            state.Vibrator = activity.Call<JavaObject>("getSystemService", "vibrator");
        }

        using (var version = new JavaClass("android.os.Build$VERSION"))
        {
            state.AndroidAPILevel = version.GetStatic<int>("SDK_INT");
        }

        // Android has no VibrationEffect class before level 26, so it is looked up only from
        // there.
        state.VibrationEffectClass = state.AndroidAPILevel >= 26 ? new JavaClass("android.os.VibrationEffect") : null;
        // Set last, so that an exception in an earlier step leaves the state uninitialised and the
        // next call tries again.
        state.Initialized = true;
    }
}
