namespace Vorn.Haptics;

/// <summary>
/// The Android side of the haptic manager: the vibration engine. A runtime without the device's Java
/// classes (a tool or a test that installs no backend) is not the Android build: it plays nothing and
/// reports no support, rather than failing on every pulse.
/// </summary>
public static class HapticAndroidInterface
{
    public static void feedback(HapticFeedbackType type)
    {
        if (AndroidVibrationEngine.isAndroid)
        {
            AndroidVibrationEngine.feedback(type);
        }
    }

    public static bool isSupport() => AndroidVibrationEngine.isAndroid && AndroidVibrationEngine.hasVibrator;
}
