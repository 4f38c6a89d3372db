using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before the window library starts: the
/// library kills the process (segmentation fault) when DISPLAY is set but unreachable or garbage,
/// and when the server answers but offers no OpenGL (no GLX extension, or no OpenGL 3.3 core
/// context: see <see cref="GlxProbe"/>). Opening a display connection with Xlib only returns null
/// when nothing answers, and asking it for an extension cannot crash either.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    private static IntPtr _held;

    /// <summary>
    /// Whether an X server answers at DISPLAY and can make the window's OpenGL context; false with
    /// the reason otherwise. A yes keeps its connection open until <see cref="ReleaseHeld"/>.
    /// </summary>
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

            try
            {
                if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
                {
                    reason = "the X server at DISPLAY=" + display + " offers no OpenGL (no GLX extension)";
                    return false;
                }

                if (!GlxProbe.CanMakeCoreContext(connection, out var why))
                {
                    reason = "the X server at DISPLAY=" + display + " offers OpenGL, but " + why;
                    return false;
                }

                reason = string.Empty;
                Hold(connection);
                connection = IntPtr.Zero;
                return true;
            }
            finally
            {
                if (connection != IntPtr.Zero)
                {
                    _ = XCloseDisplay(connection);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (" + Library + ") cannot be loaded: " + e.Message;
            return false;
        }
    }

    /// <summary>Closes the connection the last successful <see cref="Answers"/> kept open.</summary>
    public static void ReleaseHeld()
    {
        var held = Interlocked.Exchange(ref _held, IntPtr.Zero);
        if (held != IntPtr.Zero)
        {
            _ = XCloseDisplay(held);
        }
    }

    // The probe's connection loaded the OpenGL driver, which closing it unloads again; kept open
    // until the window is made, the window library finds the driver loaded instead of loading it
    // a second time (which cost as long as the probe itself).
    private static void Hold(IntPtr connection)
    {
        ReleaseHeld();
        _held = connection;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Library)]
    internal static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
