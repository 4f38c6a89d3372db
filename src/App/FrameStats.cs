using System.Diagnostics;
using System.Globalization;

namespace App;

/// <summary>
/// Per-frame time spent in the frame loop and managed allocation after warm-up, printed as one
/// JSON line. Frame times go into a fixed histogram with logarithmic bins (128 per doubling, so a
/// percentile is within 0.3 % of the true value), so a run of any length uses the same memory and
/// measuring allocates nothing: the allocation figure is the game's alone. Beside the bytes per
/// frame it counts the frames after warm-up that allocated at all and names the last of them, so
/// a few one-off events (a level load) read differently from garbage made every frame, and the
/// garbage collections after warm-up (any generation, on any thread) with their total pause. Start-up
/// is measured from the process's own start (runtime load and JIT included, as a player waits
/// for them) to the end of the first frame on the screen, and to the end of the game's first frame.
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
    private int _collectionsAtWarmUp = -1;
    private int _collectionsAtEnd;
    private int _excludedCollections;
    private TimeSpan _pauseAtWarmUp;
    private TimeSpan _pauseAtEnd;
    private TimeSpan _excludedPause;
    private long _frameStart;
    private readonly DateTime _processStartUtc;
    private double _startupMs = -1;
    private double _gameFrameMs = -1;

    public FrameStats()
        : this(ProcessStartUtc())
    {
    }

    public FrameStats(DateTime processStartUtc) => _processStartUtc = processStartUtc;

    public int Frames => _count;

    /// <summary>
    /// Milliseconds from the process start to the end of the first frame on the screen (the
    /// window's opening backdrop when it showed one, else the game's first frame); -1 before it.
    /// </summary>
    public double StartupMs => _startupMs;

    /// <summary>Milliseconds from the process start to the end of the game's own first frame; -1 before it.</summary>
    public double GameFrameMs => _gameFrameMs;

    /// <summary>
    /// A frame that is not the game's was on the screen at <paramref name="utc"/> (the window's
    /// opening backdrop): start-up ends there unless a frame came before it.
    /// </summary>
    public void FirstFrameShown(DateTime utc)
    {
        if (_startupMs < 0)
        {
            _startupMs = Math.Max(0, (utc - _processStartUtc).TotalMilliseconds);
        }
    }

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Milliseconds of the frame counted last.</summary>
    public double LastMs { get; private set; }

    public double MeanMs => _count > 0 ? _sumMs / _count : 0;

    public double MaxMs => _maxMs;

    public void EndFrame()
    {
        if (_count == 0)
        {
            _gameFrameMs = Math.Max(0, (DateTime.UtcNow - _processStartUtc).TotalMilliseconds);
            if (_startupMs < 0)
            {
                _startupMs = _gameFrameMs;
            }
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
        _collectionsAtWarmUp = -1;
        _excludedCollections = 0;
        _excludedPause = TimeSpan.Zero;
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

        // A collection of any generation collects generation 0 too, so its count is the count of all collections.
        int collections = GC.CollectionCount(0);
        var pause = GC.GetTotalPauseDuration();
        if (_count == WarmUpFrames)
        {
            _allocatedAtWarmUp = allocated;
            _collectionsAtWarmUp = collections;
            _pauseAtWarmUp = pause;
        }
        else if (_count > WarmUpFrames && allocated != _allocatedAtEnd)
        {
            // Which frames allocated tells a level load or a first contact from a steady stream.
            _allocFrames++;
            _lastAllocFrame = _count;
        }

        _allocatedAtEnd = allocated;
        _collectionsAtEnd = collections;
        _pauseAtEnd = pause;
    }

    /// <summary>
    /// What the game thread allocated since the last frame ended, and the collections since then,
    /// belong to a measurement made between frames (a sample of the heap after a full collection),
    /// not to the game: leave them out of the figures.
    /// </summary>
    public void ExcludeAllocationsSinceLastFrame()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        var pause = GC.GetTotalPauseDuration();
        if (_count >= WarmUpFrames)
        {
            _excludedBytes += allocated - _allocatedAtEnd;
            _excludedCollections += collections - _collectionsAtEnd;
            _excludedPause += pause - _pauseAtEnd;
        }

        _allocatedAtEnd = allocated;
        _collectionsAtEnd = collections;
        _pauseAtEnd = pause;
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
        var gcCount = _collectionsAtWarmUp >= 0 ? _collectionsAtEnd - _collectionsAtWarmUp - _excludedCollections : 0;
        var gcPauseMs = _collectionsAtWarmUp >= 0 ? (_pauseAtEnd - _pauseAtWarmUp - _excludedPause).TotalMilliseconds : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{_count},\"meanMs\":{MeanMs:0.####},\"p50Ms\":{Percentile(0.50):0.####},\"p99Ms\":{Percentile(0.99):0.####},\"maxMs\":{_maxMs:0.####},\"allocBytesPerFrame\":{allocPerFrame:0.##},\"allocFrames\":{_allocFrames},\"lastAllocFrame\":{_lastAllocFrame},\"gcCount\":{gcCount},\"gcPauseMs\":{gcPauseMs:0.###},\"gameFrameMs\":{Math.Max(0, _gameFrameMs):0.#},\"startupMs\":{Math.Max(0, _startupMs):0.#}}}");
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
