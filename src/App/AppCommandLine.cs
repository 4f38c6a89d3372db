using System.CommandLine;

namespace App;

/// <summary>The App's command line: options, help and validation.</summary>
public static class AppCommandLine
{
    public static RootCommand Build(Func<AppOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (tests, benchmarks, the autoplayer)." };
        var frames = new Option<int?>("--frames") { Description = "End after N frames." };
        frames.Validators.Add(result =>
        {
            if (result.GetValue(frames) is <= 0)
            {
                result.AddError("--frames must be a positive number of frames.");
            }
        });
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, preferences, logs and analytics (default: $XDG_DATA_HOME/vorn)." };
        var stats = new Option<bool>("--stats") { Description = "When the run ends, print one JSON line of frame-time and allocation statistics on standard output." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG at PATH (window mode)." };
        var emptyFrame = new Option<bool>("--empty-frame") { Description = "Open the same window but draw only the clear and the present (compare --stats against a normal run)." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random source.", DefaultValueFactory = _ => 12345 };
        var logLevel = new Option<Engine.Diagnostics.LogLevel>("--log-level") { Description = "Least important log lines written: verbose, info, warning or error.", DefaultValueFactory = _ => Engine.Diagnostics.LogLevel.Info };
        var debug = new Option<bool>("--debug") { Description = "Write verbose diagnostic lines too (same as --log-level verbose) and turn on the testers' number-row shortcuts." };
        var hapticDebug = new Option<bool>("--haptic-debug") { Description = "Show each vibration as a coloured square along the top of the window." };
        var scene = new Option<string>("--scene") { Description = "Scene to start on: Main (the game, default) or Sandbox (the engine's test scene).", DefaultValueFactory = _ => MainScene.Name };
        var level = new Option<string?>("--level") { Description = "Play the level file FILE on its own (for level authors); a refused file is shown in the window and logged." };

        var root = new RootCommand("Vorn: the game and its engine.") { headless, frames, dataDir, stats, screenshot, emptyFrame, seed, logLevel, debug, hapticDebug, scene, level };
        root.SetAction(parse => run(new AppOptions
        {
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            DataDir = parse.GetValue(dataDir),
            Stats = parse.GetValue(stats),
            Screenshot = parse.GetValue(screenshot),
            EmptyFrame = parse.GetValue(emptyFrame),
            Seed = parse.GetValue(seed),
            Scene = parse.GetValue(scene)!,
            LogLevel = parse.GetValue(debug) ? Engine.Diagnostics.LogLevel.Verbose : parse.GetValue(logLevel),
            Level = parse.GetValue(level),
            Debug = parse.GetValue(debug),
            HapticDebug = parse.GetValue(hapticDebug),
        }));
        return root;
    }
}
