using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// macOS: the window server counts every left-button press of the session (a trackpad's tap
/// included, whose press and release come together). The count is that of the whole session, so
/// presses are taken only while the window has the focus and the pointer is over it.
/// </summary>
internal sealed partial class MacPressCounter : IPressCounter
{
    private const string CoreGraphics = "/System/Library/Frameworks/CoreGraphics.framework/CoreGraphics";
    private const int CombinedSessionState = 0;
    private const uint LeftMouseDown = 1;

    private uint _seen;

    private MacPressCounter(uint seen) => _seen = seen;

    public static MacPressCounter TryOpen() => new(CGEventSourceCounterForEventType(CombinedSessionState, LeftMouseDown));

    public int TakePresses()
    {
        uint now = CGEventSourceCounterForEventType(CombinedSessionState, LeftMouseDown);
        uint presses = unchecked(now - _seen);
        _seen = now;
        return presses > 0 && PressCounters.WindowTakesPresses() ? (int)Math.Min(presses, int.MaxValue) : 0;
    }

    public void Dispose()
    {
    }

    [LibraryImport(CoreGraphics)]
    private static partial uint CGEventSourceCounterForEventType(int stateId, uint eventType);
}
