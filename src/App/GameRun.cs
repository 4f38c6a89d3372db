using Engine;
using Game.Autoplay;
using Game.Content;
using Game.Flow;
using Vorn.Core;

namespace App;

/// <summary>
/// One run of the App, whatever drives its frames (the headless loop or the window): the first
/// scene, the recording or replay beside it, the level results, and one frame at a time.
/// </summary>
public sealed class GameRun
{
    /// <summary>Exit code of a run in which some save could not be written (a full or read-only disk).</summary>
    public const int SaveFailedExitCode = 8;

    private readonly IRunSession? _session;
    private readonly int _startLevel;
    private readonly LevelReport? _report;
    private LevelResultRecorder? _results;
    private bool _signalSeen;

    /// <param name="startLevel">The level number to start on whatever the save says (0: the save decides).</param>
    /// <param name="report">Where the autoplayer's per-level lines go, or null for none.</param>
    public GameRun(Runtime runtime, AppOptions options, IRunSession? session, int startLevel, LevelReport? report)
    {
        Runtime = runtime;
        Options = options;
        _session = session;
        _startLevel = startLevel;
        _report = report;
    }

    public Runtime Runtime { get; }

    /// <summary>Writes a memory and census line after each level load (--stats), or null for none.</summary>
    public LoadSampler? Sampler { get; init; }

    /// <summary>The system's requests to end the App; one ends the run as a close of the window does.</summary>
    public QuitSignals? Signals { get; init; }

    public AppOptions Options { get; }

    /// <summary>The run's frame time, focus and input come from a recording.</summary>
    public bool IsReplay => _session is Replays.ReplayPlayer;

    /// <summary>Frames the run may have: --frames, and a replay's length.</summary>
    public int FrameLimit => Math.Min(Options.Frames ?? int.MaxValue, _session?.FrameLimit ?? int.MaxValue);

    /// <summary>The results of the levels played so far (empty outside the game scene).</summary>
    public IReadOnlyList<LevelResult> Results => _results is null ? [] : _results.Results;

    /// <summary>Hooks the session's input in front of the live input and loads the first scene.</summary>
    public void Start()
    {
        // The autoplayer takes the place of the player's hand: the window's pointer is not read.
        var live = Options.Bot ? Autoplayer() : Runtime.InputSource;
        Runtime.InputSource = _session is null ? live : _session.Wrap(live);
        Runtime.Scenes.LoadScene(Options.Scene);
        if (Dispatcher.instance is not null)
        {
            _results = LevelResultRecorder.Create();
            _results.Finished = OnResult;
        }

        // The save record is loaded by now and read at the first frame, when the level loads.
        if (_startLevel > 0 && DataAssets.Get<DataSO>(MainScene.DataAssetName) is { } data)
        {
            data.level = _startLevel;
        }
    }

    /// <summary>The autoplayer at its own pace or a person's, behind the random player when one plays first.</summary>
    private IInputSource Autoplayer()
    {
        var bot = Options.BotReaction is { } ms ? new AutoPlayer(Runtime, ms / 1000f) : new AutoPlayer(Runtime);
        bot.LogActivity = Options.Debug || Options.LogLevel <= Engine.Diagnostics.LogLevel.Verbose;
        return Options.Monkey is { } seconds ? new RandomPlayer(Runtime, bot, seconds, Options.Seed) : bot;
    }

    /// <summary>Runs one frame from the live frame time and window state; false when the run is to end.</summary>
    public bool Step(float liveDelta, bool focused, bool minimized, FrameStats stats)
    {
        if (Runtime.QuitRequested)
        {
            return false;
        }

        if (Signals is { Requested: true } signals)
        {
            if (!_signalSeen)
            {
                _signalSeen = true;
                Engine.Diagnostics.Log.Info("[GameRun::Step] " + signals.Received + " received: ending the run as when the window is closed.");
            }

            return false;
        }

        float delta = liveDelta;
        if (_session is not null && !_session.BeginFrame(Runtime, liveDelta, focused, minimized, out delta))
        {
            return false;
        }

        stats.BeginFrame();
        Runtime.Tick(delta);
        stats.EndFrame();
        if (Sampler is not null && _results is not null && Sampler.AfterFrame(Runtime, stats.LastMs, _results.Loads, _results.CurrentLevel))
        {
            stats.ExcludeAllocationsSinceLastFrame();
        }

        WatchLevel();
        bool go = _session is null || _session.EndFrame(Runtime);
        return go && !(_report?.Done ?? false);
    }

    /// <summary>Ends the run: the session's last word, then the application's quit. Returns the exit code.</summary>
    public int Finish()
    {
        // Saves still on their way to disk land first, and a failed one counts below.
        Vorn.Core.SingletonDontDestroy<Vorn.Persistence.BaseDatabase>.instance?.completeSaves();
        _report?.Close(Time.FrameCount, Time.GameTimeAsDouble, _results?.Playing ?? false);
        var exit = _session?.Finish(Runtime) ?? 0;
        if (exit == 0 && _report is not null && _results is { FailedSaves: > 0 } results)
        {
            // An autoplayer's run says it before a failed level: the level lines show what was
            // played, this that it is not on disk. A player is told by the notice in the game.
            Engine.Diagnostics.Log.Error("[GameRun::Finish] " + results.FailedSaves + (results.FailedSaves == 1 ? " save" : " saves") + " could not be written during the run; the progress is not on disk");
            exit = SaveFailedExitCode;
        }
        else if (exit == 0 && _report is { Failed: true })
        {
            exit = LevelReport.FailedExitCode;
        }

        if (!Runtime.IsQuitting)
        {
            Runtime.Quit();
        }

        return exit;
    }

    private void OnResult(LevelResult result)
    {
        _session?.Result(result);
        _report?.Add(result, Time.FrameCount, Time.GameTimeAsDouble);
    }

    // A level past its budget is reported failed and left, as a tester skips a level, so the
    // run goes on with the next one; the save then moves on as after a completed level.
    private void WatchLevel()
    {
        if (_report is null || _results is null)
        {
            return;
        }

        _report.Watch(_results.CurrentLevel, _results.Playing, Time.FrameCount, Runtime.Clock.UnscaledTimeAsDouble, Time.GameTimeAsDouble);
        if (_report.OutOfBudget)
        {
            // The state the level was left in, for whoever finds out why it neither ended nor went on.
            Engine.Diagnostics.Log.Warning("[GameRun::WatchLevel] Level " + _results.CurrentLevel + " not completed within " + _report.Budget + " s" + (_report.SkipRequested ? "; going on to the next level. " : ". ") + FightDescription.Describe());
        }
        else if (_report.SkipRequested)
        {
            Engine.Diagnostics.Log.Info("[GameRun::WatchLevel] Level " + _results.CurrentLevel + " failed; each level is played once, going on to the next level.");
        }

        if (_report.SkipRequested)
        {
            GameManager.instance?.nextLevel();
        }
    }
}
