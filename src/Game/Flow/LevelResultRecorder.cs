using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Flow;

/// <summary>
/// Notes how each loaded level ends (the first completion or failure after its load), for the
/// autoplayer's report, replays and tests. It lives in the persistent scene, so a reload of the
/// game scene does not lose the results; create it once the dispatcher exists.
/// </summary>
public sealed class LevelResultRecorder : Component
{
    private int _level;
    private int _loadFrame;
    private double _loadTime;
    private bool _open;

    public List<LevelResult> Results { get; } = [];

    /// <summary>Called with each result as it is noted.</summary>
    public Action<LevelResult>? Finished { get; set; }

    /// <summary>The level number of the level loaded last (0 before the first load).</summary>
    public int CurrentLevel => _level;

    /// <summary>Level loads seen so far, retries included.</summary>
    public int Loads { get; private set; }

    /// <summary>A level is loaded and has neither been completed nor failed yet.</summary>
    public bool Playing => _open;

    /// <summary>How many saves could not write every entry (a full or read-only disk).</summary>
    public int FailedSaves { get; private set; }

    public static LevelResultRecorder Create()
    {
        var recorder = new SceneObject("Level Results").AddComponent<LevelResultRecorder>();
        DontDestroyOnLoad(recorder.SceneObject);
        return recorder;
    }

    protected override void OnEnable()
    {
        this.addListener<object>(Events.LEVEL_LOADED, OnLoaded);
        this.addListener<object>(Events.LEVEL_COMPLETED, OnCompleted);
        this.addListener<object>(Events.LEVEL_FAILED, OnFailed);
        this.addListener<int>(Database.SaveFailedEvent, OnSaveFailed);
    }

    protected override void OnDisable()
    {
        this.removeListener<object>(Events.LEVEL_LOADED, OnLoaded);
        this.removeListener<object>(Events.LEVEL_COMPLETED, OnCompleted);
        this.removeListener<object>(Events.LEVEL_FAILED, OnFailed);
        this.removeListener<int>(Database.SaveFailedEvent, OnSaveFailed);
    }

    private void OnLoaded(object sender, Event<object> e)
    {
        _level = LevelManager.instance?.level ?? 0;
        _loadFrame = Time.FrameCount;
        _loadTime = Time.GameTimeAsDouble;
        _open = true;
        Loads++;
    }

    private void OnCompleted(object sender, Event<object> e) => Close(true, FailureCause.None);

    private void OnFailed(object sender, Event<object> e) => Close(false, FailureCauses.Of(e.data));

    private void OnSaveFailed(object sender, Event<int> e) => FailedSaves++;

    private void Close(bool completed, FailureCause cause)
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        var result = new LevelResult(_level, completed, Time.FrameCount - _loadFrame, (float)(Time.GameTimeAsDouble - _loadTime), cause);
        Results.Add(result);
        Finished?.Invoke(result);
    }
}
