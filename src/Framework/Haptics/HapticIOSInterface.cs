namespace Vorn.Haptics;

/// <summary>The iOS haptic plug-in's entry points; only the Android path is built, so these do nothing.</summary>
public static class HapticIOSInterface
{
    public static void feedback(HapticFeedbackType type)
    {
    }

    public static bool isSupport() => false;

    public static void enable()
    {
    }

    public static void disable()
    {
    }
}
