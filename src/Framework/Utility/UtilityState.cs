using System.Diagnostics;

namespace Vorn.Utility;

/// <summary>What the utilities keep per runtime: the clock, the frame count and the running stopwatches.</summary>
internal sealed class UtilityState
{
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public int FrameCount { get; set; }

    public Dictionary<string, Stopwatch> Watches { get; } = new(StringComparer.Ordinal);
}
