using Engine.Diagnostics;
using Engine;
using Game.Flow;

namespace App.Replays;

/// <summary>
/// Records a run (--record FILE): each frame's time, focus and the input the live source produced,
/// a world digest every <see cref="ReplayFormat.CheckpointInterval"/> frames, each level's result
/// and the final digest. The game reads the same input it would without the recording.
/// </summary>
public sealed class ReplayRecorder : IRunSession, IInputSource
{
    public const int WriteFailedExitCode = 6;

    private readonly ReplayWriter _writer;
    private readonly WorldDigest _digest = new();
    private IInputSource? _inner;
    private ReplayFrame _frame;
    private int _frames;
    private bool _failed;

    public ReplayRecorder(ReplayWriter writer) => _writer = writer;

    public int? FrameLimit => null;

    public IInputSource? Wrap(IInputSource? live)
    {
        _inner = live;
        return this;
    }

    public bool BeginFrame(Runtime runtime, float liveDelta, bool focused, bool minimized, out float delta)
    {
        _frame = new ReplayFrame { Delta = liveDelta, Focused = focused, Minimized = minimized };
        delta = liveDelta;
        return true;
    }

    public void Poll(InputState state)
    {
        _inner?.Poll(state);
        _frame.Pointer = state.PointerPosition;
        _frame.PrimaryHeld = state.PrimaryHeld;
        _frame.KeysHeld = ReplayFrame.HeldKeys(state);
        _frame.ScreenWidth = state.ScreenWidth;
        _frame.ScreenHeight = state.ScreenHeight;
        Write(static (w, s) => w._writer.WriteFrame(w._frame, s), state);
    }

    public bool EndFrame(Runtime runtime)
    {
        _frames++;
        if (_frames % ReplayFormat.CheckpointInterval == 0)
        {
            var digest = _digest.Compute(runtime, _frames);
            Write(static (w, d) => w._writer.WriteCheckpoint(w._frames, d), digest);
        }

        return true;
    }

    public void Result(in LevelResult result) => Write(static (w, r) => w._writer.WriteResult(r), result);

    public int Finish(Runtime runtime)
    {
        var digest = _digest.Compute(runtime, _frames);
        Write(static (w, d) => w._writer.WriteEnd(w._frames, d), digest);
        Write(static (w, _) => w._writer.Complete(), 0);
        if (!_failed)
        {
            Log.Info("[ReplayRecorder::Finish] Recorded " + _frames + " frames to " + _writer.Path);
        }

        return _failed ? WriteFailedExitCode : 0;
    }

    public void Dispose() => _writer.Dispose();

    // A full disk must not end the game: the recording stops with one line and the run goes on.
    private void Write<T>(Action<ReplayRecorder, T> write, T value)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            write(this, value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _writer.Abandon();
            Log.Error("[ReplayRecorder::Write] " + _writer.PartPath + " cannot be written (" + e.Message + "); the recording stops here: "
                + _writer.PartPath + " keeps its first " + _writer.FramesKept + " frames and " + _writer.Path + " is left as it was");
        }
    }
}
