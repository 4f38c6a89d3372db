using Engine;
using Vorn.Core;

namespace App;

/// <summary>
/// One run of the App, whatever drives its frames (the headless loop or the window): the first
/// scene, the recording or replay beside it, the level results, and one frame at a time.
/// </summary>
public sealed class GameRun
{
    private readonly IRunSession? _session;
    private LevelResultRecorder? _results;

    public GameRun(Runtime runtime, AppOptions options, IRunSession? session)
    {
        Runtime = runtime;
        Options = options;
        _session = session;
    }

    public Runtime Runtime { get; }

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
        Runtime.InputSource = _session is null ? Runtime.InputSource : _session.Wrap(Runtime.InputSource);
        Runtime.Scenes.LoadScene(Options.Scene);
        if (Dispatcher.instance is not null)
        {
            _results = LevelResultRecorder.Create();
            _results.Finished = OnResult;
        }
    }

    /// <summary>Runs one frame from the live frame time and window state; false when the run is to end.</summary>
    public bool Step(float liveDelta, bool focused, bool minimized, FrameStats stats)
    {
        if (Runtime.QuitRequested)
        {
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
        return _session is null || _session.EndFrame(Runtime);
    }

    /// <summary>Ends the run: the session's last word, then the application's quit. Returns the exit code.</summary>
    public int Finish()
    {
        var exit = _session?.Finish(Runtime) ?? 0;
        if (!Runtime.IsQuitting)
        {
            Runtime.Quit();
        }

        return exit;
    }

    private void OnResult(LevelResult result) => _session?.Result(result);
}
