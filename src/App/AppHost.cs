using App.Replays;
using Engine.Android;
using Engine.Diagnostics;
using Engine.Platform;
using Engine;
using Game.Content;
using Game.Core;
using Vorn.Core;

namespace App;

/// <summary>Boots the engine, loads the first scene and runs the frame loop until it should end.</summary>
public static class AppHost
{
    public static int Run(AppOptions options)
    {
        // Listening from the start, so a request to end that comes before the first frame still
        // takes the ordinary way out (the frame loop then runs no frame).
        using var signals = QuitSignals.Listen();

        Log.MinimumLevel = options.LogLevel;
        if (options.Bot && options.Level is not null && options.Levels is null)
        {
            // A level author's try of one file: played once, then the run ends with its outcome.
            options = options with { Levels = (1, 1) };
        }

        if (options.Replay is not { } replayPath)
        {
            if (!options.Bot || options.DataDir is not null)
            {
                return Run(options, null, options.DataDir, signals);
            }

            // The autoplayer starts from a fresh save and leaves the player's own alone.
            var fresh = Directory.CreateTempSubdirectory("vorn-bot-").FullName;
            try
            {
                return Run(options, null, fresh, signals);
            }
            finally
            {
                DeleteFolder(fresh);
            }
        }

        // A replay starts from the files the recorded run started with, in a folder of its own,
        // so the player's own save is neither read nor changed.
        var replay = ReplaySetup.Open(replayPath);
        if (replay is null)
        {
            return ReplayPlayer.MismatchExitCode;
        }

        var folder = Directory.CreateTempSubdirectory("vorn-replay-").FullName;
        try
        {
            ReplaySetup.Restore(replay, folder);
            var header = replay.Header;
            var replayed = options with { Seed = header.Seed, Scene = header.Scene, Debug = header.Debug };
            return Run(replayed, replay, folder, signals);
        }
        finally
        {
            DeleteFolder(folder);
        }
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static int Run(AppOptions options, ReplayRecording? replay, string? dataFolder, QuitSignals signals)
    {
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = dataFolder, RandomSeed = options.Seed });

        // Window or headless, the game runs as the phone build: its locale and vibrator are the
        // simulated device's, so a headless run localises and vibrates exactly as the window does.
        var phone = JavaBridge.Install(runtime);
        if (options.Lang is { } lang)
        {
            phone.SetDefaultLocale(lang.Language, lang.Country);
        }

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
            ScreensDemo.ScreensDemoScene.Register(runtime.Scenes);
            JoystickSandboxScene.Register(runtime.Scenes);
            HandSteeringScene.Register(runtime.Scenes);
            GameDebug.KeysEnabled = options.Debug;
            // The level files are read when the scene is first built: in the window, after it shows its first frame.
            MainScene.Register(runtime.Scenes, options.Level is { } level ? () => MainSceneContent.FromFile(level) : MainSceneContent.FromResources);
            if (!runtime.Scenes.IsRegistered(options.Scene))
            {
                if (replay is not null)
                {
                    // The scene came from the recording, not from the command line.
                    Log.Error("[ReplayPlayer::open] " + options.Replay + " cannot be replayed: it was recorded in the scene '" + options.Scene + "', which this build does not have");
                    return ReplayPlayer.MismatchExitCode;
                }

                Console.Error.WriteLine($"Unknown scene '{options.Scene}'.");
                return 2;
            }

            if (options.Headless && (options.Screenshot is not null || options.EmptyFrame || options.Window is not null))
            {
                Console.Error.WriteLine("--screenshot, --empty-frame and --window need the window; leave out --headless.");
                return 2;
            }

            int startLevel = replay?.Header.StartLevel ?? options.Levels?.First ?? 0;
            using var session = OpenSession(options, replay, startLevel);
            if (session is null)
            {
                return replay is null ? ReplayRecorder.WriteFailedExitCode : ReplayPlayer.MismatchExitCode;
            }

            // The autoplayer's lines, and a replay's of the same results, one per level.
            var report = Report(options, replay);
            var run = new GameRun(runtime, options, session as IRunSession, startLevel, report) { Signals = signals, Sampler = options.Stats ? new LoadSampler(Console.Out) : null };
            var stats = new FrameStats();
            if (options.Headless)
            {
                run.Start();
                RunHeadless(run, stats);
            }
            else if (WindowedRun.Run(run, stats) is var code and not 0)
            {
                return code;
            }

            var exit = run.Finish();
            if (options.Stats)
            {
                Console.Out.WriteLine(stats.ToJson());
            }

            return exit;
        }
        finally
        {
            if (fileLog is not null)
            {
                Log.RemoveSink(fileLog);
            }
        }
    }

    /// <summary>
    /// The per-level lines of an autoplayer's run, with its level budget, or of a replay (which
    /// keeps the budget only when the autoplayer played the recording); null for a player's own run.
    /// </summary>
    private static LevelReport? Report(AppOptions options, ReplayRecording? replay)
    {
        if (replay is not null)
        {
            var header = replay.Header;
            return new LevelReport(Console.Out, Math.Max(1, header.StartLevel), header.LastLevel > 0 ? header.LastLevel : null, header.Bot ? LevelReport.BudgetSeconds : float.PositiveInfinity, unfinishedFails: header.Bot);
        }

        return options.Bot ? new LevelReport(Console.Out, options.Levels?.First ?? 1, options.Levels?.Last, retries: options.Monkey is null) : null;
    }

    /// <summary>The recording or replay of this run, a placeholder when there is neither, or null when one cannot start (logged).</summary>
    private static IDisposable? OpenSession(AppOptions options, ReplayRecording? replay, int startLevel)
    {
        if (replay is not null)
        {
            return ReplaySetup.Matches(replay, options.Replay!, options.Level) ? new ReplayPlayer(replay, options.Replay!) : null;
        }

        if (options.Record is { } path)
        {
            return ReplaySetup.Record(path, options, startLevel);
        }

        return NoSession.Instance;
    }

    private static void RunHeadless(GameRun run, FrameStats stats)
    {
        var frames = run.FrameLimit;
        for (int i = 0; i < frames && run.Step(HeadlessRunner.DefaultFrameDelta, true, false, stats); i++)
        {
        }
    }

    private sealed class NoSession : IDisposable
    {
        public static readonly NoSession Instance = new();

        public void Dispose()
        {
        }
    }
}
