/*
 * Feeds a loaded recording back into the run one frame at a time and checks that the game does the
 * same again. For each frame BeginFrame must come first: it hands out the frame time and advances
 * _played, which Poll then uses to find that frame's input and which Result and EndFrame use as
 * the current frame number. Finish makes the last checks and picks the exit code. The first
 * difference is kept in _mismatch, which stops further comparing and makes BeginFrame refuse the
 * next frame.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine;
using Game.Flow;

namespace App.Replays;

/// <summary>
/// Plays a recording back (--replay FILE): every frame gets the recorded frame time, focus changes
/// and input, through the input layer like any player's. After each checkpoint and at the end the
/// world is compared with the recording, and each level's result as it happens; the first
/// difference is one log line and ends the run with <see cref="MismatchExitCode"/>.
/// </summary>
public sealed class ReplayPlayer : IRunSession, IInputSource
{
    public const int MismatchExitCode = 5;

    private readonly ReplayRecording _recording;
    private readonly string _path;
    private readonly WorldDigest _digest = new();
    /// <summary>
    /// Counts the frames begun, so during a frame it is that frame's number from 1, and its index
    /// in Frames is one less.
    /// </summary>
    private int _played;
    private int _nextCheckpoint;
    private int _nextResult;
    /// <summary>
    /// The starting states are focused and not minimised, so a first frame that agrees sends no
    /// notification, while one recorded without focus sends NotifyFocus(false).
    /// </summary>
    private bool _focused = true;
    private bool _minimized;
    private string? _mismatch;

    public ReplayPlayer(ReplayRecording recording, string path)
    {
        _recording = recording;
        _path = path;
    }

    public int FramesPlayed => _played;

    public int? FrameLimit => _recording.Frames.Length;

    /// <summary>
    /// The live source is dropped, not wrapped, so the player's own devices cannot disturb the
    /// recorded input.
    /// </summary>
    public IInputSource? Wrap(IInputSource? live) => this;

    public bool BeginFrame(Runtime runtime, float liveDelta, bool focused, bool minimized, out float delta)
    {
        delta = 0;
        if (_mismatch is not null || _played == _recording.Frames.Length)
        {
            return false;
        }

        ref readonly var frame = ref _recording.Frames[_played];
        // The runtime is told of focus and pause as changes, so the last value sent is kept and
        // equal frames send nothing.
        if (frame.Focused != _focused)
        {
            _focused = frame.Focused;
            runtime.NotifyFocus(_focused);
        }

        if (frame.Minimized != _minimized)
        {
            _minimized = frame.Minimized;
            runtime.NotifyPause(_minimized);
        }

        delta = frame.Delta;
        _played++;
        return true;
    }

    public void Poll(InputState state)
    {
        // Before the first BeginFrame there is no frame to apply, and the index below would be -1.
        if (_played > 0)
        {
            ref readonly var frame = ref _recording.Frames[_played - 1];
            frame.ApplyTo(state, _recording.Touches.AsSpan(frame.FirstTouch, frame.TouchCount));
        }
    }

    public bool EndFrame(Runtime runtime)
    {
        var checkpoints = _recording.Checkpoints;
        // Checkpoints are met in file order, each due when its frame count equals _played: one
        // stored for 60 is compared at the end of the 60th frame.
        if (_mismatch is null && _nextCheckpoint < checkpoints.Count && checkpoints[_nextCheckpoint].Frame == _played)
        {
            if (_digest.Compute(runtime, _played) != checkpoints[_nextCheckpoint].Digest)
            {
                Mismatch("the world differs from the recording after frame " + Number(_played));
                if (!Log.IsVerbose)
                {
                    Log.Info("[ReplayPlayer::play] With --log-level verbose the replay lists every object's position and rotation at each checkpoint: compare that log with the same replay's on the system that recorded it to see what differs first");
                }
            }

            _nextCheckpoint++;
        }

        return _mismatch is null;
    }

    /// <summary>
    /// Compares results in order, as they are raised. Both the frame and the result must agree, so
    /// the right result one frame late is still a mismatch.
    /// </summary>
    public void Result(in LevelResult result)
    {
        if (_mismatch is not null)
        {
            return;
        }

        var results = _recording.Results;
        if (_nextResult >= results.Count)
        {
            Mismatch("level " + Number(result.Level) + " was " + result.Outcome + " at frame " + Number(_played) + ", which the recording never did");
            return;
        }

        var (frame, expected) = results[_nextResult++];
        if (frame != _played || expected != result)
        {
            Mismatch("level " + Number(result.Level) + " was " + result.Outcome + " at frame " + Number(_played) + " where the recording had level " + Number(expected.Level) + " " + expected.Outcome + " at frame " + Number(frame));
        }
    }

    public int Finish(Runtime runtime)
    {
        // These checks need the whole recording played; a run stopped early may still owe results
        // and has not reached the final world.
        if (_mismatch is null && _played == _recording.Frames.Length)
        {
            if (_nextResult < _recording.Results.Count)
            {
                Mismatch("the recording ended level " + Number(_recording.Results[_nextResult].Result.Level) + " at frame " + Number(_recording.Results[_nextResult].Frame) + ", which the replay never did");
            }
            else if (_recording.End is { } end && _digest.Compute(runtime, _played) != end.Digest)
            {
                Mismatch("the final world differs from the recording");
            }
        }

        if (_mismatch is not null)
        {
            return MismatchExitCode;
        }

        // Stopping early is no failure: without a mismatch the exit code is 0, here and for a
        // recording that has no end record.
        if (_played < _recording.Frames.Length)
        {
            Log.Info("[ReplayPlayer::Finish] " + _path + ": stopped after " + Number(_played) + " of " + Number(_recording.Frames.Length) + " frames; it matched the recording so far");
        }
        else if (_recording.End is null)
        {
            Log.Warning("[ReplayPlayer::Finish] " + _path + ": the recording was cut short; its " + Number(_played) + " frames matched up to the last checkpoint");
        }
        else
        {
            Log.Info("[ReplayPlayer::Finish] " + _path + ": played " + Number(_played) + " frames to the recorded end, the same world and results");
        }

        return 0;
    }

    public void Dispose()
    {
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Callers first check that _mismatch is null, so the first reason is never overwritten and is
    /// the one error logged.
    /// </summary>
    private void Mismatch(string reason)
    {
        _mismatch = reason;
        Log.Error("[ReplayPlayer::play] " + _path + " no longer plays the same: " + reason);
    }
}
