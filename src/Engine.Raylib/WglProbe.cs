/*
 * Tries out OpenGL 3.3 core support with raw Win32 and WGL calls and returns the verdict as a
 * bool. CanMakeCoreContext guards against missing libraries, Probe makes and removes the window
 * class and window, and ProbeWindow creates the contexts on that window. The reason travels down
 * by ref and is filled only where the answer is false. RaylibWindow.HasDisplay sets it in the
 * middle of a sentence, so each reason is a lower-case fragment without a full stop. Nothing is
 * kept between calls.
 */
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Asks the Windows graphics driver, before the window library starts, whether it can make the
/// OpenGL 3.3 core context drawing needs: when it cannot (the basic display driver of a virtual
/// machine offers OpenGL 1.1 only) the library reads a window that was never made and the process
/// dies with an access violation. The test is the library's own: a hidden window, a plain context
/// to reach wglCreateContextAttribsARB, then a 3.3 core context, all thrown away again.
/// </summary>
internal static unsafe partial class WglProbe
{
    private const uint ClassOwnDc = 0x0020;
    private const uint PopupWindow = 0x80000000;
    private const uint DrawToWindow = 0x4, SupportOpenGl = 0x20, DoubleBuffer = 0x1;
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;
    private const int ContextMajorVersion = 0x2091, ContextMinorVersion = 0x2092, ContextProfileMask = 0x9126, CoreProfile = 0x1;

    /// <summary>
    /// False, with what the driver offers, only when it surely cannot make the context; a probe
    /// that cannot itself run says true and leaves the answer to the window library.
    /// </summary>
    public static bool CanMakeCoreContext(out string reason)
    {
        // Set before the probe because the paths that return true leave it untouched.
        reason = string.Empty;
        try
        {
            return Probe(ref reason);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Covers both the imports and the NativeLibrary calls in Probe; an exception of
            // another type passes through to the caller.
            return true;
        }
    }

    private static bool Probe(ref string reason)
    {
        var instance = GetModuleHandleW(IntPtr.Zero);
        var className = "VornOpenGlProbe";
        // Registering, creating and unregistering all take this pointer, so the string stays
        // pinned around the three. A .NET string ends in a zero character, as the W functions
        // require.
        fixed (char* name = className)
        {
            // Windows' own DefWindowProcW serves as the window procedure, so there is no managed
            // callback to keep alive while the window exists.
            var windowClass = new WindowClass
            {
                Style = ClassOwnDc,
                WindowProcedure = NativeLibrary.GetExport(NativeLibrary.Load("user32.dll"), "DefWindowProcW"),
                Instance = instance,
                ClassName = (IntPtr)name,
            };
            if (RegisterClassW(ref windowClass) == 0)
            {
                // Returns ahead of the try, so a class this call did not register is not
                // unregistered.
                return true;
            }

            // A 1 x 1 popup without the visible style, so it never shows on the desktop.
            var window = CreateWindowExW(0, name, name, PopupWindow, 0, 0, 1, 1, IntPtr.Zero, IntPtr.Zero, instance, IntPtr.Zero);
            try
            {
                return window == IntPtr.Zero || ProbeWindow(window, ref reason);
            }
            finally
            {
                // The window goes first: Windows refuses to unregister a class that still has a
                // window.
                if (window != IntPtr.Zero)
                {
                    _ = DestroyWindow(window);
                }

                _ = UnregisterClassW(name, instance);
            }
        }
    }

    private static bool ProbeWindow(IntPtr window, ref string reason)
    {
        var dc = GetDC(window);
        if (dc == IntPtr.Zero)
        {
            return true;
        }

        // Declared outside the try so that the finally can tell whether there is a context to
        // delete.
        IntPtr plain = IntPtr.Zero;
        try
        {
            // Fields left out are zero, which for PixelType means RGBA.
            var format = new PixelFormat
            {
                Size = (ushort)sizeof(PixelFormat),
                Version = 1,
                Flags = DrawToWindow | SupportOpenGl | DoubleBuffer,
                ColorBits = 32,
                DepthBits = 24,
                StencilBits = 8,
            };
            // Formats count from 1, so 0 means failure. The format must be set before a context is
            // created, and a window accepts one only once, hence a throwaway window.
            int chosen = ChoosePixelFormat(dc, ref format);
            if (chosen == 0 || SetPixelFormat(dc, chosen, ref format) == 0)
            {
                reason = "the graphics driver offers no OpenGL pixel format";
                return false;
            }

            // The context must also be current, or the glGetString and wglGetProcAddress calls
            // below have nothing to answer for.
            plain = wglCreateContext(dc);
            if (plain == IntPtr.Zero || wglMakeCurrent(dc, plain) == 0)
            {
                reason = "the graphics driver offers no OpenGL";
                return false;
            }

            var driver = Text(GlRenderer) + " by " + Text(GlVendor) + ", OpenGL " + Text(GlVersion);
            IntPtr create;
            fixed (byte* name = "wglCreateContextAttribsARB\0"u8)
            {
                create = wglGetProcAddress(name);
            }

            if (create == IntPtr.Zero)
            {
                reason = "the graphics driver (" + driver + ") cannot make an OpenGL 3.3 context";
                return false;
            }

            // Name and value pairs closed by a 0: major 3, minor 3, core profile.
            int* attributes = stackalloc int[] { ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, CoreProfile, 0 };
            // The entry point is known only at run time, so it is called through a pointer; the
            // second argument is a context to share with, here none.
            var core = ((delegate* unmanaged<IntPtr, IntPtr, int*, IntPtr>)create)(dc, IntPtr.Zero, attributes);
            if (core == IntPtr.Zero)
            {
                reason = "the graphics driver (" + driver + ") cannot make an OpenGL 3.3 core context";
                return false;
            }

            _ = wglMakeCurrent(IntPtr.Zero, IntPtr.Zero);
            // Only this path holds a core context, so it is deleted here; the plain one is left to
            // the finally.
            _ = wglDeleteContext(core);
            return true;
        }
        finally
        {
            // Unbinds before deleting, then releases the device context while Probe still holds
            // the window open.
            _ = wglMakeCurrent(IntPtr.Zero, IntPtr.Zero);
            if (plain != IntPtr.Zero)
            {
                _ = wglDeleteContext(plain);
            }

            _ = ReleaseDC(window, dc);
        }
    }

    /// <summary>
    /// The driver owns the returned string, so it is copied and not freed; a null pointer becomes
    /// "?".
    /// </summary>
    private static string Text(uint name) => Marshal.PtrToStringUTF8((IntPtr)glGetString(name)) ?? "?";

    /// <summary>
    /// Windows reads this by position as WNDCLASSW, so field order and types must not change.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct WindowClass
    {
        public uint Style;
        public IntPtr WindowProcedure;
        public int ClassExtra;
        public int WindowExtra;
        public IntPtr Instance;
        public IntPtr Icon;
        public IntPtr Cursor;
        public IntPtr Background;
        public IntPtr MenuName;
        public IntPtr ClassName;
    }

    /// <summary>
    /// Matches PIXELFORMATDESCRIPTOR byte for byte: 8 bytes up to Flags, 20 single bytes and three
    /// 4-byte masks give the 40 that Size reports.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormat
    {
        public ushort Size;
        public ushort Version;
        public uint Flags;
        public byte PixelType;
        public byte ColorBits;
        public byte RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
        public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits;
        public byte DepthBits;
        public byte StencilBits;
        public byte AuxBuffers;
        public byte LayerType;
        public byte Reserved;
        public uint LayerMask;
        public uint VisibleMask;
        public uint DamageMask;
    }

    /// <summary>
    /// A zero name yields the handle of the running executable.
    /// </summary>
    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetModuleHandleW(IntPtr name);

    [LibraryImport("user32.dll")]
    private static partial ushort RegisterClassW(ref WindowClass windowClass);

    [LibraryImport("user32.dll")]
    private static partial int UnregisterClassW(char* className, IntPtr instance);

    [LibraryImport("user32.dll")]
    private static partial IntPtr CreateWindowExW(uint exStyle, char* className, char* windowName, uint style, int x, int y, int width, int height, IntPtr parent, IntPtr menu, IntPtr instance, IntPtr parameter);

    [LibraryImport("user32.dll")]
    private static partial int DestroyWindow(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetDC(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(IntPtr window, IntPtr dc);

    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(IntPtr dc, ref PixelFormat format);

    [LibraryImport("gdi32.dll")]
    private static partial int SetPixelFormat(IntPtr dc, int format, ref PixelFormat descriptor);

    [LibraryImport("opengl32.dll")]
    private static partial IntPtr wglCreateContext(IntPtr dc);

    /// <summary>
    /// Zero for both arguments leaves the thread without a current context.
    /// </summary>
    [LibraryImport("opengl32.dll")]
    private static partial int wglMakeCurrent(IntPtr dc, IntPtr context);

    [LibraryImport("opengl32.dll")]
    private static partial int wglDeleteContext(IntPtr context);

    [LibraryImport("opengl32.dll")]
    private static partial IntPtr wglGetProcAddress(byte* name);

    [LibraryImport("opengl32.dll")]
    private static partial byte* glGetString(uint name);
}
