using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Windows: a hook on this thread's message queue sees each left-button press as the window
/// library takes it from the queue, even when its release comes in the same frame.
/// </summary>
internal sealed unsafe partial class Win32PressHook : IPressCounter
{
    private const int WhGetMessage = 3;
    private const int HcAction = 0;
    private const nuint PmRemove = 1;
    private const uint WmLButtonDown = 0x0201;
    private const uint WmLButtonDoubleClick = 0x0203;

    // The hook runs on the thread that installed it, inside the window library's event polling,
    // which is the game's thread: a plain field is enough. One window per process.
    private static int s_presses;
    private nint _hook;

    private Win32PressHook(nint hook) => _hook = hook;

    public static Win32PressHook? TryOpen()
    {
        nint hook = SetWindowsHookExW(WhGetMessage, &OnMessage, 0, GetCurrentThreadId());
        if (hook == 0)
        {
            Log.Warning("[RaylibInput::Open] No hook on the window's messages (error " + Marshal.GetLastPInvokeError() + "); a click shorter than a frame may be missed.");
            return null;
        }

        s_presses = 0;
        return new Win32PressHook(hook);
    }

    public int TakePresses()
    {
        int presses = s_presses;
        s_presses = 0;
        return presses;
    }

    public void Dispose()
    {
        if (_hook != 0)
        {
            UnhookWindowsHookEx(_hook);
            _hook = 0;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMessage(int code, nuint wParam, nint lParam)
    {
        // Each message is seen once with PM_REMOVE, when it is taken off the queue; peeks that
        // leave it there come with PM_NOREMOVE.
        if (code == HcAction && wParam == PmRemove)
        {
            uint message = ((Message*)lParam)->Id;
            if (message == WmLButtonDown || message == WmLButtonDoubleClick)
            {
                s_presses++;
            }
        }

        return CallNextHookEx(0, code, wParam, lParam);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Message
    {
        public nint Window;
        public uint Id;
        public nuint WParam;
        public nint LParam;
        public uint Time;
        public int X;
        public int Y;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowsHookExW(int hookId, delegate* unmanaged[Stdcall]<int, nuint, nint, nint> proc, nint module, uint threadId);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool UnhookWindowsHookEx(nint hook);

    [LibraryImport("user32.dll")]
    private static partial nint CallNextHookEx(nint hook, int code, nuint wParam, nint lParam);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetCurrentThreadId();
}
