using Engine.Audio;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.UI;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The desktop window: opens it (only when there is a display: raylib kills the process
/// otherwise), hooks the renderer, input and audio into a runtime, and gives the driver the real
/// frame time. Disposing puts the runtime back as it was and closes the window.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const int RefreshCheckFrames = 60;

    private readonly Runtime _runtime;
    private readonly RaylibAudioBackend? _audio;
    private readonly RaylibInput _input;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedVSync = -1;
    private int _refreshRate;
    private int _framesSinceRefreshCheck;
    private bool _focused = true;
    private bool _minimized;
    private bool _oversizeReported;
    private bool _disposed;

    // The window is already open: see TryOpen.
    private RaylibWindow(Runtime runtime)
    {
        _runtime = runtime;
        SetWindowMaxSize(InputState.MaxScreenSide, InputState.MaxScreenSide);
        SetExitKey(RL.KeyboardKey.Null);
        Renderer = new RaylibRenderer();
        runtime.Services.Set<ITextMeasurer>(Renderer.Font);
        runtime.Renderer = Renderer;
        _input = new RaylibInput();
        runtime.InputSource = _input;
        runtime.Services.Set<IScreenCapture>(new RaylibScreenCapture(runtime, Renderer));
        runtime.Input.ScreenWidth = GetScreenWidth();
        runtime.Input.ScreenHeight = GetScreenHeight();

        _audio = RaylibAudioBackend.TryOpen();
        if (_audio is not null)
        {
            AudioSystem.For(runtime).Backend = _audio;
        }

        Log.Info("[RaylibWindow::Open] " + GetScreenWidth() + " x " + GetScreenHeight() + ", audio " + (_audio is null ? "silent" : "on the sound card"));
    }

    public RaylibRenderer Renderer { get; }

    /// <summary>Draw as fast as possible whatever the game asks (for frame-time measurements).</summary>
    public bool UnlimitedFrameRate { get; set; }

    /// <summary>
    /// Whether <see cref="BeginFrame"/> tells the game about focus and minimising; a replay turns
    /// it off and reports the recorded changes instead, so the run does not depend on the desktop.
    /// </summary>
    public bool ReportsFocus { get; set; } = true;

    /// <summary>The window had the focus at the last <see cref="BeginFrame"/>.</summary>
    public bool Focused => _focused;

    /// <summary>The window was minimised at the last <see cref="BeginFrame"/>.</summary>
    public bool Minimized => _minimized;

    /// <summary>When the backdrop asked of <see cref="TryOpen"/> was on the screen (the window's first frame), or null when none was asked.</summary>
    public DateTime? BackdropShownUtc { get; private init; }

    /// <summary>The user closed the window.</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>Real seconds the last frame took.</summary>
    public float FrameDelta => GetFrameTime();

    /// <summary>
    /// Whether a window can be opened here, and if not, why. On Linux and the BSDs the window
    /// library draws through X11 only, so an X server must answer at DISPLAY; a Wayland session
    /// alone is not enough. On Windows and macOS it opens a native window (there is no DISPLAY
    /// there, and no X11 library to ask); on Windows the graphics driver is asked for the OpenGL
    /// 3.3 context first, since the library dies when it cannot get one (every Mac that runs a
    /// current macOS offers it).
    /// </summary>
    public static bool HasDisplay(out string reason)
    {
        var system = HostSystems.Current;
        if (system == HostSystem.Windows)
        {
            if (!WglProbe.CanMakeCoreContext(out var driverProblem))
            {
                reason = "The window cannot open: " + driverProblem + ", which drawing needs. Update the graphics driver, or run with --headless.";
                return false;
            }

            reason = string.Empty;
            return true;
        }

        if (!DrawsThroughX11(system))
        {
            reason = string.Empty;
            return true;
        }

        const string Advice = " Run with --headless, or under a virtual screen (xvfb-run).";
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            reason = string.IsNullOrEmpty(wayland)
                ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set." + Advice
                : "No display: DISPLAY is not set, and the window needs X11 (WAYLAND_DISPLAY=" + wayland + " alone is not used; XWayland provides DISPLAY)." + Advice;
            return false;
        }

        if (!X11Display.Answers(display, out var why))
        {
            reason = "No display: " + why + "." + Advice;
            return false;
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// Whether the window library draws through X11 on <paramref name="system"/>: everywhere but
    /// Windows and macOS, which have windows of their own (its desktop build knows no Wayland).
    /// </summary>
    public static bool DrawsThroughX11(HostSystem system) => system is not (HostSystem.Windows or HostSystem.MacOS);

    /// <summary>
    /// Opens the window for <paramref name="runtime"/>, or returns null with the reason when there
    /// is no display or the window library could not open one (its platform layer failed to start).
    /// With a <paramref name="backdrop"/> (a vertical gradient, top and bottom colour), the window's
    /// first frame shows it as soon as the window is open, before the renderer and audio are set up
    /// and before the game builds its first frame, so the player sees a deliberate picture at once
    /// rather than an empty window. With <paramref name="fitScreen"/>, a window taller or wider than
    /// the screen it opens on is made smaller in the same proportions (<see cref="WindowFit"/>).
    /// </summary>
    public static RaylibWindow? TryOpen(Runtime runtime, out string error, string title = "Vorn", int width = DefaultWidth, int height = DefaultHeight, (Color Top, Color Bottom)? backdrop = null, bool fitScreen = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!HasDisplay(out error))
        {
            return null;
        }

        // Before the library's first line, which opening the window writes.
        RaylibLog.Install();
        RaylibLog.ForgetProblems();
        SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        InitWindow(width, height, title);
        X11Display.ReleaseHeld();
        if (!IsWindowReady())
        {
            // Nothing is left open when the library gives up, so there is nothing to close either.
            error = "The window could not be opened: " + (RaylibLog.Problems ?? "the window library gave no reason") + ". Run with --headless to play without one.";
            return null;
        }

        if (fitScreen)
        {
            FitToScreen(width, height);
        }

        DateTime? shown = null;
        if (backdrop is { } colours)
        {
            BeginDrawing();
            DrawRectangleGradientV(0, 0, GetScreenWidth(), GetScreenHeight(), ColorConversion.ToRaylib(colours.Top), ColorConversion.ToRaylib(colours.Bottom));
            EndDrawing();
            shown = DateTime.UtcNow;
        }

        return new RaylibWindow(runtime) { BackdropShownUtc = shown };
    }

    /// <summary>
    /// Applies the game's frame-rate and vertical-sync wishes and reports focus and minimising to
    /// the game; call once per frame before ticking.
    /// </summary>
    public void BeginFrame()
    {
        KeepWithinMaxSize();
        var clock = _runtime.Clock;
        int vsync = !UnlimitedFrameRate && clock.VSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVSync)
        {
            if (vsync == 1)
            {
                SetWindowState(RL.ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(RL.ConfigFlags.VSyncHint);
            }

            _appliedVSync = vsync;
        }

        // Virtual screens ignore vertical sync, so with it on the frame rate is also capped at the
        // monitor's rate: a window never spins a core drawing frames nobody sees.
        int wanted = UnlimitedFrameRate ? 0
            : clock.TargetFrameRate > 0 ? clock.TargetFrameRate
            : vsync == 1 ? MonitorRefreshRate()
            : 0;
        if (wanted != _appliedFrameRate)
        {
            SetTargetFPS(wanted);
            _appliedFrameRate = wanted;
        }

        bool focused = IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (ReportsFocus)
            {
                _runtime.NotifyFocus(focused);
            }
        }

        bool minimized = IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            if (ReportsFocus)
            {
                _runtime.NotifyPause(minimized);
            }
        }
    }

    /// <summary>
    /// The refresh rate of the monitor the window is on (60 where it reports none). Finding that
    /// monitor takes several round trips to the display server (its monitors, their positions and
    /// modes, the window's position), which wait behind the frame just presented; so it is asked
    /// only when the frame rate depends on it, and then at most every <see cref="RefreshCheckFrames"/>
    /// frames, which still follows the window to another monitor within a second or so.
    /// </summary>
    private int MonitorRefreshRate()
    {
        if (_refreshRate <= 0 || ++_framesSinceRefreshCheck >= RefreshCheckFrames)
        {
            int refresh = GetMonitorRefreshRate(GetCurrentMonitor());
            _refreshRate = refresh > 0 ? refresh : 60;
            _framesSinceRefreshCheck = 0;
        }

        return _refreshRate;
    }

    private static void FitToScreen(int width, int height)
    {
        int monitor = GetCurrentMonitor();
        int screenWidth = GetMonitorWidth(monitor);
        int screenHeight = GetMonitorHeight(monitor);
        var (fitWidth, fitHeight) = WindowFit.Fit(width, height, screenWidth, screenHeight);
        if (fitWidth == width && fitHeight == height)
        {
            return;
        }

        SetWindowSize(fitWidth, fitHeight);
        SetWindowPosition((screenWidth - fitWidth) / 2, (screenHeight - fitHeight) / 2);
        Log.Info("[RaylibWindow::Open] The screen is " + screenWidth + " x " + screenHeight + "; the window opens at " + fitWidth + " x " + fitHeight + " to fit it (--window WxH chooses a size).");
    }

    /// <summary>
    /// The window manager keeps the window within <see cref="InputState.MaxScreenSide"/> (the size
    /// hint set at opening), but a screen without one, or a script that resizes the window itself,
    /// does not: the window is then put back within it before anything is drawn at the new size.
    /// </summary>
    private void KeepWithinMaxSize()
    {
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        if (InputState.IsScreenSide(width) && InputState.IsScreenSide(height))
        {
            _oversizeReported = false;
            return;
        }

        if (width <= InputState.MaxScreenSide && height <= InputState.MaxScreenSide)
        {
            // Minimised (0 pixels): nothing to put back.
            return;
        }

        if (!_oversizeReported)
        {
            _oversizeReported = true;
            Log.Warning("[RaylibWindow::BeginFrame] The window was made " + width + " x " + height + "; it is kept within " + InputState.MaxScreenSide + " x " + InputState.MaxScreenSide + ".");
        }

        SetWindowSize(InputState.ClampScreenSide(width), InputState.ClampScreenSide(height));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_audio is not null)
        {
            if (_runtime.Audio is { } audio && audio.Backend == _audio)
            {
                audio.Backend = SilentAudioBackend.Instance;
            }

            _audio.Dispose();
        }

        if (_runtime.Renderer == Renderer)
        {
            _runtime.Renderer = null;
        }

        if (_runtime.Services.Get<IScreenCapture>() is RaylibScreenCapture)
        {
            _runtime.Services.Remove<IScreenCapture>();
        }

        if (_runtime.InputSource == _input)
        {
            _runtime.InputSource = null;
        }

        _input.Dispose();

        if (_runtime.Services.Get<ITextMeasurer>() == Renderer.Font)
        {
            _runtime.Services.Remove<ITextMeasurer>();
        }

        Renderer.Dispose();
        CloseWindow();
    }
}
