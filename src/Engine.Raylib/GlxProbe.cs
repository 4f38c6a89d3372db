using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Asks an X server that offers GLX whether it can make the OpenGL 3.3 core context drawing
/// needs, as the window library will: when it cannot (an old driver with OpenGL 2.1) the library
/// reads a window that was never made and the process dies with a segmentation fault. The context
/// is made without a window or a drawable and thrown away at once; the OpenGL library stays
/// loaded, since the window library loads it next anyway.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const int RenderType = 0x8011, RgbaBit = 0x1, DrawableType = 0x8010, WindowBit = 0x1, DoubleBuffer = 5;
    private const int ContextMajorVersion = 0x2091, ContextMinorVersion = 0x2092, ContextProfileMask = 0x9126, CoreProfile = 0x1;

    // The names the window library tries, in its order.
    private static readonly string[] Libraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private static int _errors;

    /// <summary>Whether the server at <paramref name="display"/> can make a 3.3 core context; false with the reason otherwise.</summary>
    public static bool CanMakeCoreContext(IntPtr display, out string reason)
    {
        IntPtr library = IntPtr.Zero;
        string? loaded = null;
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                loaded = name;
                break;
            }
        }

        if (loaded is null)
        {
            reason = "the OpenGL library (" + string.Join(", ", Libraries) + ") cannot be loaded";
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, "glXChooseFBConfig", out var chooseExport)
            || !NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out var procExport)
            || !NativeLibrary.TryGetExport(library, "glXDestroyContext", out var destroyExport))
        {
            // Not a library this probe understands; the window library has the last word.
            reason = string.Empty;
            return true;
        }

        var choose = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)chooseExport;
        var getProc = (delegate* unmanaged<byte*, IntPtr>)procExport;
        var destroy = (delegate* unmanaged<IntPtr, IntPtr, void>)destroyExport;
        IntPtr createExport;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
        {
            createExport = getProc(name);
        }

        if (createExport == IntPtr.Zero)
        {
            reason = "its OpenGL library (" + loaded + ") cannot make an OpenGL 3.3 context";
            return false;
        }

        int* configAttributes = stackalloc int[] { RenderType, RgbaBit, DrawableType, WindowBit, DoubleBuffer, 1, 0 };
        int count = 0;
        var configs = choose(display, XDefaultScreen(display), configAttributes, &count);
        if (configs is null || count == 0)
        {
            reason = "it offers no OpenGL frame buffer for a window";
            return false;
        }

        // A refused context is reported as an X error, and Xlib's own handler ends the process.
        var previous = XSetErrorHandler(&OnError);
        IntPtr context;
        try
        {
            Interlocked.Exchange(ref _errors, 0);
            int* contextAttributes = stackalloc int[] { ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, CoreProfile, 0 };
            context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createExport)(display, configs[0], IntPtr.Zero, 1, contextAttributes);
            _ = XSync(display, 0);
            if (context != IntPtr.Zero)
            {
                destroy(display, context);
                _ = XSync(display, 0);
            }
        }
        finally
        {
            _ = XSetErrorHandler(previous);
            _ = XFree((IntPtr)configs);
        }

        if (context == IntPtr.Zero || Volatile.Read(ref _errors) != 0)
        {
            reason = "it cannot make an OpenGL 3.3 core context";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        Interlocked.Increment(ref _errors);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
