using Engine;
using Game.Flow;

namespace App.Replays;

/// <summary>A replay file read and checked in full: its header, frames, touches, checkpoints, results and end.</summary>
public sealed class ReplayRecording
{
    public required ReplayHeader Header { get; init; }

    public required ReplayFrame[] Frames { get; init; }

    public required Touch[] Touches { get; init; }

    /// <summary>Checkpoints in frame order: the world digest after that many frames.</summary>
    public required List<(int Frame, ulong Digest)> Checkpoints { get; init; }

    /// <summary>Level results in order, each with the number of frames played when it was noted.</summary>
    public required List<(int Frame, LevelResult Result)> Results { get; init; }

    /// <summary>How the run ended; null when the recording was cut short (the run was killed).</summary>
    public ReplayEnd? End { get; init; }
}
