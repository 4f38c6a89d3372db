namespace Vorn.Haptics;

/// <summary>The Android side of the haptic manager: the vibration engine.</summary>
public static class HapticAndroidInterface
{
    public static void feedback(HapticFeedbackType type) => AndroidVibrationEngine.feedback(type);

    public static bool isSupport() => AndroidVibrationEngine.hasVibrator;
}
