using Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Opens the press counter this system offers, or none.</summary>
internal static class PressCounters
{
    /// <summary>None where the window is not on an X server on Linux (Wayland without XWayland).</summary>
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

            if (OperatingSystem.IsLinux())
            {
                return X11PressCounter.TryOpen();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("[RaylibInput::Open] No count of the system's clicks (" + e.Message + "); a click shorter than a frame may be missed.");
        }

        return null;
    }

    /// <summary>
    /// Whether a press the system counted for the whole screen was the window's: it has the focus
    /// and the pointer is over its drawing area (not over another window in front of it).
    /// </summary>
    public static bool WindowTakesPresses() => IsWindowFocused() && IsCursorOnScreen();
}
