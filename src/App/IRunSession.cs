using Engine;
using Game.Flow;

namespace App;

/// <summary>
/// Something that takes part in every frame of a run beside the game: a recording or a replay.
/// The frame loops (headless and windowed) ask it for each frame's time and input and tell it
/// when a frame has run; it can end the run.
/// </summary>
public interface IRunSession : IDisposable
{
    /// <summary>How many frames the run can have at most (a replay's length); null for no limit.</summary>
    int? FrameLimit { get; }

    /// <summary>The input source the run uses, given the one it would use without the session.</summary>
    IInputSource? Wrap(IInputSource? live);

    /// <summary>Before a frame: the frame time to run it with (from the live one); false ends the run.</summary>
    bool BeginFrame(Runtime runtime, float liveDelta, bool focused, bool minimized, out float delta);

    /// <summary>After a frame; false ends the run.</summary>
    bool EndFrame(Runtime runtime);

    /// <summary>A level ended during the frame being run.</summary>
    void Result(in LevelResult result);

    /// <summary>The run is over: the exit code (0 when all is well).</summary>
    int Finish(Runtime runtime);
}
