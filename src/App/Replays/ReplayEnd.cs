using Game.Flow;

namespace App.Replays;

/// <summary>How a recorded run ended: its frame count, the digest of the final scene, and each level's result.</summary>
public sealed record ReplayEnd(int Frames, ulong Digest, List<LevelResult> Results);
