using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Linux (X11): a connection of its own asks the server for every device's raw button presses,
/// which come whatever the window library does with the same press. Touchpads with tap-and-drag
/// off, some touch screens and synthetic input send a press and its release together. Raw presses
/// are the whole screen's, so they are taken only while the window has the focus and the pointer
/// is over it.
/// </summary>
internal sealed unsafe partial class X11PressCounter : IPressCounter
{
    private const string X11 = "libX11.so.6";
    private const string XInput = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllDevices = 0;
    private const int XIRawButtonPress = 15;
    private const int LeftButton = 1;

    private nint _display;
    private readonly int _opcode;

    private X11PressCounter(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11PressCounter? TryOpen()
    {
        nint display = X11Display.XOpenDisplay(null);
        if (display == 0)
        {
            return null;
        }

        int major = 2, minor = 0;
        if (X11Display.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            Log.Warning("[RaylibInput::Open] The X server offers no XInput 2; a click shorter than a frame may be missed.");
            X11Display.XCloseDisplay(display);
            return null;
        }

        byte* bits = stackalloc byte[4];
        bits[XIRawButtonPress >> 3] = 1 << (XIRawButtonPress & 7);
        var mask = new EventMask { DeviceId = XIAllDevices, Length = 4, Bits = bits };
        XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        XFlush(display);
        return new X11PressCounter(display, opcode);
    }

    public int TakePresses()
    {
        int presses = 0;
        var cookie = default(EventCookie);
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &cookie);
            if (cookie.Type != GenericEvent || cookie.Extension != _opcode || XGetEventData(_display, &cookie) == 0)
            {
                continue;
            }

            if (cookie.EventType == XIRawButtonPress && ((RawEvent*)cookie.Data)->Detail == LeftButton)
            {
                presses++;
            }

            XFreeEventData(_display, &cookie);
        }

        return presses > 0 && PressCounters.WindowTakesPresses() ? presses : 0;
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            X11Display.XCloseDisplay(_display);
            _display = 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    // An XEvent is 24 longs; the generic event's cookie is its first fields.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct EventCookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EventType;
        [FieldOffset(40)] public uint Cookie;
        [FieldOffset(48)] public void* Data;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct RawEvent
    {
        [FieldOffset(56)] public int Detail;
    }

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, EventCookie* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, EventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, EventCookie* cookie);

    [LibraryImport(XInput)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XInput)]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
