namespace App;

/// <summary>
/// The autoplayer's report: one JSON line per level on standard output (level, outcome, frames
/// and seconds of game time of its last attempt, and the number of attempts). A failed level is
/// retried up to <see cref="MaxAttempts"/> times before it counts as failed, which ends the run;
/// after the last level asked for the run ends too.
/// </summary>
public sealed class LevelReport
{
    public const int MaxAttempts = 3;

    /// <summary>Exit code of a run in which the autoplayer could not complete a level.</summary>
    public const int FailedExitCode = 7;

    private readonly TextWriter _output;
    private readonly int? _lastLevel;
    private int _attemptLevel;
    private int _attempts;

    public LevelReport(TextWriter output, int? lastLevel)
    {
        _output = output;
        _lastLevel = lastLevel;
    }

    /// <summary>The run should end after this frame.</summary>
    public bool Done { get; private set; }

    public bool Failed { get; private set; }

    public void Add(LevelResult result)
    {
        if (result.Level != _attemptLevel)
        {
            _attemptLevel = result.Level;
            _attempts = 0;
        }

        _attempts++;
        if (!result.Completed && _attempts < MaxAttempts)
        {
            return;
        }

        var json = result.ToJson();
        _output.WriteLine(json[..^1] + ",\"attempts\":" + _attempts + "}");
        _output.Flush();
        Failed |= !result.Completed;
        Done = !result.Completed || result.Level >= _lastLevel;
    }
}
