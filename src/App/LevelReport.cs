using System.Globalization;
using Game.Flow;

namespace App;

/// <summary>
/// The autoplayer's report: one JSON line per level on standard output (level, outcome, for a
/// failed level the reason, frames and seconds of game time from the level's first load to its
/// outcome, and the number of attempts). The reason is what ended the last attempt ("runner",
/// "bomb"), or "budget" when the budget ran out while an attempt was still under way. A level gets <see cref="BudgetSeconds"/> of game-clock time, retries included: a
/// level failed within it is played again (the autoplayer presses retry), and one still not
/// completed when it runs out is reported failed and left for the next level, so a level the
/// autoplayer cannot finish never holds up the run. The run ends once the last level asked for is
/// left: completed and its next pressed (the save then names the level after it), or failed.
/// A run without retries (the random player's) plays each level once: its first failure is its
/// line, and the run goes straight on to the next level.
/// </summary>
public sealed class LevelReport
{
    /// <summary>Game-clock seconds (unscaled, so slow motion does not stretch it) a level may take, all attempts together.</summary>
    public const float BudgetSeconds = 90f;

    /// <summary>Game-clock seconds the run waits, after the last level is completed, for the next level to load.</summary>
    public const float AfterLastSeconds = 10f;

    /// <summary>The reason of a level whose budget ran out while an attempt was under way.</summary>
    public const string BudgetReason = "budget";

    /// <summary>The reason of a level whose attempt was under way when the run itself ended (--frames, a closed window).</summary>
    public const string UnfinishedReason = "unfinished";

    /// <summary>Exit code of a run in which the autoplayer did not complete every level asked for.</summary>
    public const int FailedExitCode = 7;

    private readonly TextWriter _output;
    private readonly int _firstLevel;
    private readonly int? _lastLevel;
    private readonly float _budget;
    private readonly bool _unfinishedFails;
    private readonly bool _retries;
    private bool _skipPending;

    // The level being played: its number, where its first load was, and what became of it.
    private int _level;
    private int _startFrame;
    private double _startClock;
    private double _startGameTime;
    private int _attempts;
    private bool _reported;
    private double _reportClock;

    // What ended the last failed attempt of the level being played.
    private FailureCause _lastCause;

    /// <param name="budgetSeconds">Game-clock seconds a level may take; infinity for no limit (a player's own run).</param>
    /// <param name="unfinishedFails">A run that ends before its levels are played out (--frames, a closed window) counts as failed.</param>
    /// <param name="retries">A failed level is played again within its budget; without, its first failure is its line and the run goes on to the next level.</param>
    public LevelReport(TextWriter output, int firstLevel, int? lastLevel, float budgetSeconds = BudgetSeconds, bool unfinishedFails = true, bool retries = true)
    {
        _retries = retries;
        _firstLevel = firstLevel;
        _output = output;
        _lastLevel = lastLevel;
        _budget = budgetSeconds;
        _unfinishedFails = unfinishedFails;
    }

    /// <summary>Game-clock seconds each level may take.</summary>
    public float Budget => _budget;

    /// <summary>The run should end after this frame.</summary>
    public bool Done { get; private set; }

    /// <summary>Some level was not completed.</summary>
    public bool Failed { get; private set; }

    /// <summary>The game should go on to the next level: the one under way ran out of its budget, or failed in a run without retries.</summary>
    public bool SkipRequested { get; private set; }

    /// <summary>The level under way ran out of its budget after this frame (whether or not the run goes on).</summary>
    public bool OutOfBudget { get; private set; }

    /// <summary>After each frame: the level loaded last (0 before any), whether it is under way, the frame count and the clocks.</summary>
    public void Watch(int level, bool playing, int frame, double clock, double gameTime)
    {
        SkipRequested = _skipPending;
        OutOfBudget = false;
        _skipPending = false;
        if (level != _level && level > 0)
        {
            if (level > _lastLevel)
            {
                // The last level's next was pressed: the save has moved on past it, as a player leaves it.
                Done = true;
                return;
            }

            _level = level;
            _startFrame = frame;
            _startClock = clock;
            _startGameTime = gameTime;
            _attempts = 0;
            _lastCause = FailureCause.None;
            _reported = false;
            _reportClock = -1;
        }

        if (_reported && _reportClock < 0)
        {
            _reportClock = clock;
        }

        // Should the next button never come, the run still ends a little after the last level.
        if (_reported && _level >= _lastLevel && clock - _reportClock > AfterLastSeconds)
        {
            Done = true;
        }

        if (_level == 0 && !Done && clock > _budget)
        {
            // Not even the first level loaded (its file refused): that level fails and the run ends.
            _level = _firstLevel;
            Report(false, frame, gameTime, BudgetReason);
            Done = true;
            return;
        }

        if (_level > 0 && !_reported && clock - _startClock > _budget)
        {
            // The attempt under way counts too, though it never ended.
            _attempts += playing ? 1 : 0;
            Report(false, frame, gameTime, playing ? BudgetReason : _lastCause.ReasonName() ?? BudgetReason);
            SkipRequested = !Done;
            OutOfBudget = true;
        }
    }

    /// <summary>A level ended (completed or failed) during the frame just run.</summary>
    public void Add(in LevelResult result, int frame, double gameTime)
    {
        if (result.Level != _level || _reported)
        {
            return;
        }

        _attempts++;
        if (result.Completed || !_retries)
        {
            // Without retries a failure is the level's line at once, with what ended it.
            Report(result.Completed, frame, gameTime, result.Completed ? null : result.Cause.ReasonName());
            _skipPending = !result.Completed && !Done;
        }
        else
        {
            _lastCause = result.Cause;
        }
    }

    /// <summary>The run is ending: a level asked for and still under way counts as failed.</summary>
    public void Close(int frame, double gameTime, bool playing)
    {
        if (!_unfinishedFails)
        {
            return;
        }

        if (_level > 0 && !_reported)
        {
            _attempts += playing ? 1 : 0;
            Report(false, frame, gameTime, playing ? UnfinishedReason : _lastCause.ReasonName() ?? UnfinishedReason);
        }
        else if (_lastLevel is { } last && _level < last)
        {
            Failed = true;
        }
    }

    private void Report(bool completed, int frame, double gameTime, string? reason)
    {
        _reported = true;
        var result = new LevelResult(_level, completed, frame - _startFrame, (float)(gameTime - _startGameTime));
        var json = result.ToJson(reason);
        _output.WriteLine(json[..^1] + ",\"attempts\":" + Math.Max(1, _attempts).ToString(CultureInfo.InvariantCulture) + "}");
        _output.Flush();
        Failed |= !completed;

        // A completed last level still waits for its next button, which saves the move on.
        Done = !completed && _level >= _lastLevel;
    }
}
