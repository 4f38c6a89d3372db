using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before the window library starts: the
/// library kills the process (segmentation fault) when DISPLAY is set but unreachable or garbage,
/// and when the server answers but offers no OpenGL (no GLX extension). Opening a display
/// connection with Xlib only returns null when nothing answers, and asking it for an extension
/// cannot crash either.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>Whether an X server answers at DISPLAY; false with the reason otherwise.</summary>
    public static bool Answers(string display, out string reason)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                reason = "no X server answers at DISPLAY=" + display;
                return false;
            }

            bool hasOpenGl = XQueryExtension(connection, "GLX", out _, out _, out _) != 0;
            _ = XCloseDisplay(connection);
            reason = hasOpenGl ? string.Empty : "the X server at DISPLAY=" + display + " offers no OpenGL (no GLX extension)";
            return hasOpenGl;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (" + Library + ") cannot be loaded: " + e.Message;
            return false;
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
