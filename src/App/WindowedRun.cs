using Engine;
using Engine.Raylib;
using Game.Content;

namespace App;

/// <summary>
/// The frame loop in a window. Kept apart from <see cref="AppHost"/> so a headless run never
/// touches a type that calls into raylib (the native library then never loads).
/// </summary>
public static class WindowedRun
{
    /// <summary>
    /// Runs until the window closes, the game quits or the frame count is reached. Returns 0, or
    /// the exit code of what went wrong (3: no window could be opened, 4: the screenshot was not saved).
    /// </summary>
    public static int Run(GameRun run, FrameStats stats)
    {
        var runtime = run.Runtime;
        var options = run.Options;
        // The default size shrinks to fit a smaller screen; a size asked for with --window is kept.
        var (width, height) = options.Window ?? (RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight);
        // The game's window opens on its opening sky, drawn before anything else is set up; the
        // scene and the first level are built after it, and appear on that same sky.
        (Color Top, Color Bottom)? backdrop = options.Scene == MainScene.Name ? MainScene.OpeningSky : null;
        using var window = RaylibWindow.TryOpen(runtime, out var error, "Vorn", width, height, backdrop, fitScreen: options.Window is null);
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return 3;
        }

        if (window.BackdropShownUtc is { } shown)
        {
            stats.FirstFrameShown(shown);
        }

        bool? saved = null;
        Action<string, bool> onSaved = (_, ok) => saved = ok;

        // The testers' three-finger hold, made with a key on the desktop.
        var windowInput = runtime.InputSource!;
        runtime.InputSource = new ThreeFingerKey(windowInput);
        window.Renderer.EmptyFrame = options.EmptyFrame;
        window.UnlimitedFrameRate = options.Stats;

        // A replay brings its own focus changes; the desktop's would make the run differ.
        window.ReportsFocus = !run.IsReplay;
        run.Start();

        var frames = run.FrameLimit;
        bool captured = false;
        bool running = true;
        for (int i = 0; i < frames && running && !window.CloseRequested; i++)
        {
            window.BeginFrame();
            if (options.Screenshot is { } path && i == frames - 1)
            {
                window.Renderer.RequestScreenshot(path, onSaved);
                captured = true;
            }

            running = run.Step(window.FrameDelta, window.Focused, window.Minimized, stats);
        }

        // Ended early: draw one more frame to capture what the user last saw (with no time passing
        // in a replay, whose recorded frames are all used).
        if (options.Screenshot is { } lastPath && !captured)
        {
            window.Renderer.RequestScreenshot(lastPath, onSaved);
            if (run.IsReplay || !run.Step(window.FrameDelta, window.Focused, window.Minimized, stats))
            {
                runtime.Tick(0f);
            }
        }

        runtime.InputSource = windowInput;
        if (options.Screenshot is not null && saved != true)
        {
            Console.Error.WriteLine("Could not save the screenshot to " + options.Screenshot + ".");
            return 4;
        }

        return 0;
    }
}
