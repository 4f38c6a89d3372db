using System.Diagnostics;
using System.Globalization;

namespace App;

/// <summary>
/// Per-frame time spent in the frame loop and managed allocation after warm-up, printed as one
/// JSON line. Samples go into a preallocated array so measuring does not allocate itself.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    private double[] _samplesMs = new double[4096];
    private int _count;
    private long _allocatedAtWarmUp = -1;
    private long _allocatedAtEnd;
    private long _frameStart;

    public int Frames => _count;

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        var elapsed = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        if (_count == _samplesMs.Length)
        {
            Array.Resize(ref _samplesMs, _samplesMs.Length * 2);
        }

        _samplesMs[_count++] = elapsed;
        if (_count == WarmUpFrames)
        {
            _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }

        _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    public string ToJson()
    {
        var sorted = _samplesMs.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var s in sorted)
        {
            mean += s;
        }

        mean = _count > 0 ? mean / _count : 0;
        var measuredFrames = _count - WarmUpFrames;
        var allocPerFrame = _allocatedAtWarmUp >= 0 && measuredFrames > 0
            ? (double)(_allocatedAtEnd - _allocatedAtWarmUp) / measuredFrames
            : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{_count},\"meanMs\":{mean:0.####},\"p50Ms\":{Percentile(sorted, 0.50):0.####},\"p99Ms\":{Percentile(sorted, 0.99):0.####},\"maxMs\":{(_count > 0 ? sorted[^1] : 0):0.####},\"allocBytesPerFrame\":{allocPerFrame:0.##}}}");
    }

    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
