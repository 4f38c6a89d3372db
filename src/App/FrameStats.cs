using System.Diagnostics;
using System.Globalization;

namespace App;

/// <summary>
/// Per-frame time spent in the frame loop and managed allocation after warm-up, printed as one
/// JSON line. Frame times go into a fixed histogram with logarithmic bins (128 per doubling, so a
/// percentile is within 0.3 % of the true value), so a run of any length uses the same memory and
/// measuring allocates nothing: the allocation figure is the game's alone. Beside the bytes per
/// frame it counts the frames after warm-up that allocated at all and names the last of them, so
/// a few one-off events (a level load) read differently from garbage made every frame. Start-up
/// is measured from the process's own start (runtime load and JIT included, as a player waits
/// for them) to the end of the first frame.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    private const int BinsPerDoubling = 128;

    // 2^-10 ms (about 1 µs) up to 2^14 ms (about 16 s); faster or slower frames land in the end bins.
    private const int MinExponent = -10;
    private const int MaxExponent = 14;
    private const int BinCount = (MaxExponent - MinExponent) * BinsPerDoubling;

    private readonly long[] _bins = new long[BinCount];
    private int _count;
    private double _sumMs;
    private double _maxMs;
    private long _allocatedAtWarmUp = -1;
    private long _allocatedAtEnd;
    private long _excludedBytes;
    private int _allocFrames;
    private int _lastAllocFrame;
    private long _frameStart;
    private readonly DateTime _processStartUtc;
    private double _startupMs = -1;

    public FrameStats()
        : this(ProcessStartUtc())
    {
    }

    public FrameStats(DateTime processStartUtc) => _processStartUtc = processStartUtc;

    public int Frames => _count;

    /// <summary>Milliseconds from the process start to the end of the first frame; -1 before it.</summary>
    public double StartupMs => _startupMs;

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Milliseconds of the frame counted last.</summary>
    public double LastMs { get; private set; }

    public double MeanMs => _count > 0 ? _sumMs / _count : 0;

    public double MaxMs => _maxMs;

    public void EndFrame()
    {
        if (_count == 0)
        {
            _startupMs = Math.Max(0, (DateTime.UtcNow - _processStartUtc).TotalMilliseconds);
        }

        Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);
    }

    /// <summary>Forgets every frame counted so far (times and allocation alike), keeping the memory it uses.</summary>
    public void Reset()
    {
        Array.Clear(_bins);
        _count = 0;
        _sumMs = 0;
        _maxMs = 0;
        _allocatedAtWarmUp = -1;
        _allocFrames = 0;
        _lastAllocFrame = 0;
        _excludedBytes = 0;
    }

    /// <summary>Counts one frame of <paramref name="milliseconds"/> (the frame loop calls it through <see cref="EndFrame"/>).</summary>
    public void Add(double milliseconds)
    {
        LastMs = milliseconds;
        _bins[BinOf(milliseconds)]++;
        _sumMs += milliseconds;
        if (milliseconds > _maxMs)
        {
            _maxMs = milliseconds;
        }

        _count++;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_count == WarmUpFrames)
        {
            _allocatedAtWarmUp = allocated;
        }
        else if (_count > WarmUpFrames && allocated != _allocatedAtEnd)
        {
            // Which frames allocated tells a level load or a first contact from a steady stream.
            _allocFrames++;
            _lastAllocFrame = _count;
        }

        _allocatedAtEnd = allocated;
    }

    /// <summary>
    /// What the game thread allocated since the last frame ended belongs to a measurement made
    /// between frames (a sample of the heap), not to the game: leave it out of the figures.
    /// </summary>
    public void ExcludeAllocationsSinceLastFrame()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_count >= WarmUpFrames)
        {
            _excludedBytes += allocated - _allocatedAtEnd;
        }

        _allocatedAtEnd = allocated;
    }

    /// <summary>The frame time at or below which a share <paramref name="p"/> of the frames fall (0 when none).</summary>
    public double Percentile(double p)
    {
        if (_count == 0)
        {
            return 0;
        }

        var rank = Math.Clamp((long)Math.Ceiling(p * _count), 1, _count);
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= rank)
            {
                // The middle of the bin (geometric), never above the slowest frame seen.
                return Math.Min(Math.Pow(2, MinExponent + ((i + 0.5) / BinsPerDoubling)), _maxMs);
            }
        }

        return _maxMs;
    }

    public string ToJson()
    {
        var measuredFrames = _count - WarmUpFrames;
        var allocPerFrame = _allocatedAtWarmUp >= 0 && measuredFrames > 0
            ? (double)(_allocatedAtEnd - _allocatedAtWarmUp - _excludedBytes) / measuredFrames
            : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{_count},\"meanMs\":{MeanMs:0.####},\"p50Ms\":{Percentile(0.50):0.####},\"p99Ms\":{Percentile(0.99):0.####},\"maxMs\":{_maxMs:0.####},\"allocBytesPerFrame\":{allocPerFrame:0.##},\"allocFrames\":{_allocFrames},\"lastAllocFrame\":{_lastAllocFrame},\"startupMs\":{Math.Max(0, _startupMs):0.#}}}");
    }

    private static DateTime ProcessStartUtc()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }

    private static int BinOf(double milliseconds)
    {
        if (!(milliseconds > 0))
        {
            return 0;
        }

        var bin = (int)Math.Floor((Math.Log2(milliseconds) - MinExponent) * BinsPerDoubling);
        return Math.Clamp(bin, 0, BinCount - 1);
    }
}
