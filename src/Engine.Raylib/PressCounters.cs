using Engine.Diagnostics;

namespace Engine.Raylib;

/// <summary>Opens the press counter this system offers, or none.</summary>
internal static class PressCounters
{
    /// <summary>
    /// On Linux, X servers deliver a touchpad's tap as a press and a release a tap's length apart,
    /// so the button's level at each frame sees it and no counter is needed.
    /// </summary>
    public static IPressCounter? Open()
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return Win32PressHook.TryOpen();
            }

            if (OperatingSystem.IsMacOS())
            {
                return MacPressCounter.TryOpen();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("[RaylibInput::Open] No count of the system's clicks (" + e.Message + "); a click shorter than a frame may be missed.");
        }

        return null;
    }
}
