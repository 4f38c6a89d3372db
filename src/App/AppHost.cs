using Engine;
using Engine.Diagnostics;
using Engine.Platform;

namespace App;

/// <summary>Boots the engine, loads the first scene and runs the frame loop until it should end.</summary>
public static class AppHost
{
    public static int Run(AppOptions options)
    {
        Log.MinimumLevel = options.LogLevel;
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = options.DataDir, RandomSeed = options.Seed });
        var logPath = Path.Combine(DataFolder.PersistentDataPath, "logs", "vorn.log");
        using var fileLog = FileLogSink.TryOpen(logPath, out var logError);
        if (fileLog is null)
        {
            // The game is still playable without its log file; the console keeps every line.
            Log.Error("[AppHost::Run] Running without a log file: " + logError);
        }
        else
        {
            Log.AddSink(fileLog);
        }

        try
        {
            Log.Info("[AppHost::Run] Data folder: " + DataFolder.PersistentDataPath);
            ProjectLayers.Apply();
            if (options.HapticDebug)
            {
                Vorn.Haptics.HapticDebugger.Install();
            }
            SandboxScene.Register(runtime.Scenes);
            JoystickSandboxScene.Register(runtime.Scenes);
            GameDebug.KeysEnabled = options.Debug;
            MainScene.Register(runtime.Scenes, options.Level is { } level ? MainSceneContent.FromFile(level) : MainSceneContent.FromResources());
            if (!runtime.Scenes.IsRegistered(options.Scene))
            {
                Console.Error.WriteLine($"Unknown scene '{options.Scene}'.");
                return 2;
            }

            if (options.Headless && (options.Screenshot is not null || options.EmptyFrame))
            {
                Console.Error.WriteLine("--screenshot and --empty-frame need the window; leave out --headless.");
                return 2;
            }

            var stats = new FrameStats();
            if (options.Headless)
            {
                runtime.Scenes.LoadScene(options.Scene);
                RunHeadless(runtime, options, stats);
            }
            else if (WindowedRun.Run(runtime, options, stats) is var code and not 0)
            {
                return code;
            }
            if (!runtime.IsQuitting)
            {
                runtime.Quit();
            }

            if (options.Stats)
            {
                Console.Out.WriteLine(stats.ToJson());
            }

            return 0;
        }
        finally
        {
            if (fileLog is not null)
            {
                Log.RemoveSink(fileLog);
            }
        }
    }

    private static void RunHeadless(Runtime runtime, AppOptions options, FrameStats stats)
    {
        var frames = options.Frames ?? int.MaxValue;
        for (int i = 0; i < frames && !runtime.QuitRequested; i++)
        {
            stats.BeginFrame();
            runtime.Tick(HeadlessRunner.DefaultFrameDelta);
            stats.EndFrame();
        }
    }
}
